using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Input;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Survivor;

public class MovementTests
{
    [Fact]
    public void EachSurvivorWalksByPhysicsOnItsOwnClientStopsAtTheWallAndItsCopiesFollow()
    {
        var yard = YardRoom.Online(3);
        yard.Hold(0, Key.D);
        yard.Hold(1, Key.D);
        yard.Hold(1, Key.W);
        yard.Room.Step(30);

        var walker = yard.On(0, 0);
        Assert.False(walker.GetComponent<Animator>()!.GetBool(AnimationParameters.Idle));
        Assert.InRange(walker.Transform.Position.X, 1.2f, 1.6f);
        // Diagonal input walks the same distance per step as straight input.
        var diagonal = new Vector2(yard.On(1, 1).Transform.Position.X, yard.On(1, 1).Transform.Position.Y + 1);
        Assert.Equal(walker.Transform.Position.X, diagonal.Length(), 0.05f);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, -2, 0), yard.On(2, 2).Transform.Position), 0.001f);

        yard.Room.Step(120);
        Assert.InRange(walker.Transform.Position.X, Yard.WallFace - 0.35f, Yard.WallFace - 0.29f);
        yard.Release(0, Key.D);
        yard.Release(1, Key.D);
        yard.Release(1, Key.W);
        yard.Room.Step(40);

        Assert.True(yard.On(0, 0).GetComponent<Animator>()!.GetBool(AnimationParameters.Idle));
        for (var survivor = 0; survivor < 3; survivor++)
        {
            var owned = yard.On(survivor, survivor).Transform.Position;
            foreach (var client in new[] { 0, 1, 2 }.Where(c => c != survivor))
                Assert.Equal(0f, Vector3.Distance(owned, yard.On(client, survivor).Transform.Position), 0.02f);
        }
    }

    [Fact]
    public void ADeadSurvivorWithInputHeldIsNotIdleButDoesNotMove()
    {
        var yard = YardRoom.Offline();
        var controller = yard.Controller(0, 0);
        controller.dead = 1;
        yard.Hold(0, Key.D);
        yard.Room.Step(30);

        Assert.False(yard.On(0, 0).GetComponent<Animator>()!.GetBool(AnimationParameters.Idle));
        Assert.Equal(0f, controller.speed);
        Assert.Equal(0f, controller.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void TheFacingStreamsToTheCopiesAndBothKeysTogetherFaceRight()
    {
        var yard = YardRoom.Online(2);
        bool FacesLeft(int client) => yard.On(client, 0).GetComponent<SpriteRenderer>()!.FlipX;

        yard.Hold(0, Key.Left);
        yard.Room.Step(20);
        Assert.True(FacesLeft(0));
        Assert.True(FacesLeft(1));

        yard.Hold(0, Key.D);
        yard.Room.Step();
        Assert.False(FacesLeft(0));
        yard.Release(0, Key.Left);
        yard.Release(0, Key.D);
        yard.Room.Step(20);
        Assert.False(FacesLeft(0));
        Assert.False(FacesLeft(1));

        // A copy's own keys never turn it: the other client pressing A only turns its own survivor.
        yard.Hold(1, Key.A);
        yard.Room.Step(20);
        Assert.False(FacesLeft(1));
        Assert.True(yard.On(0, 1).GetComponent<SpriteRenderer>()!.FlipX);
    }

    [Fact]
    public void ACopyHasNoBodyOrSolidBoxAndShowsItsOwnersNameAndOnlyTheOwnCameraAndLightRemain()
    {
        var yard = YardRoom.Online(2);
        var copy = yard.On(1, 0);
        Assert.Null(copy.GetComponent<RigidBody>());
        // Only the hurt box stays on a copy, a trigger, so the copy never blocks anything.
        Assert.True(Assert.Single(copy.GetComponents<BoxCollider>()).IsTrigger);
        Assert.Single(yard.On(0, 0).GetComponents<BoxCollider>(), box => !box.IsTrigger);
        Assert.Single(yard.On(0, 0).GetComponents<BoxCollider>());
        Assert.NotNull(yard.On(0, 0).GetComponent<RigidBody>());
        Assert.Equal("p1", yard.Controller(1, 0).nameDisplay!.Text);
        Assert.Equal("p1", yard.Controller(0, 0).nameDisplay!.Text);
        Assert.Equal("p2", yard.Controller(0, 1).nameDisplay!.Text);

        for (var client = 0; client < 2; client++)
        {
            var cameras = yard.Clients[client].World.FindObjectsOfType<Camera>().ToList();
            Assert.Equal(yard.On(client, client), Assert.Single(cameras).GameObject.Parent);
        }

        // The light and the inventory panel come on a second after start, and only for the owner.
        yard.Room.Step(70);
        Assert.True(yard.Controller(0, 0).lighting!.ActiveSelf);
        Assert.True(yard.Controller(0, 0).inventoryVisible!.ActiveSelf);
        Assert.False(yard.Controller(0, 1).lighting!.ActiveSelf);
        Assert.False(yard.Controller(0, 1).inventoryVisible!.ActiveSelf);
    }

    [Fact]
    public void OnTouchScreensTheJoystickWalksAndAReleasedJoystickFacesLeft()
    {
        var yard = YardRoom.Offline(Platform.Mobile);
        var controller = yard.Controller(0, 0);
        var joystick = controller.joystick!;
        yard.Room.Step();
        Assert.True(controller.joystickVisible!.ActiveSelf);
        Assert.True(controller.spriteRenderer!.FlipX);

        var input = yard.Clients[0].World.Input;
        input.ScreenSize = UiSystem.ReferenceSize;
        var rect = joystick.Rect;
        input.PointerPosition = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        input.PressPointer();
        yard.Room.Step();
        input.PointerPosition += new Vector2(joystick.Radius, 0);
        yard.Room.Step(30);
        Assert.False(controller.spriteRenderer.FlipX);
        Assert.InRange(controller.Transform.Position.X, 1.2f, 1.6f);

        input.ReleasePointer();
        yard.Room.Step(2);
        Assert.True(controller.spriteRenderer.FlipX);
    }

    [Theory]
    [InlineData(Platform.Desktop, 0, 60)]
    [InlineData(Platform.Mobile, 0, 30)]
    [InlineData(Platform.Other, 0, 30)]
    [InlineData(Platform.Desktop, 45, 45)]
    [InlineData(Platform.Mobile, 45, 45)]
    public void TheFrameRateComesFromTheStoredChoiceOrThePlatform(Platform platform, int stored, int expected)
    {
        var world = new World(new WorldOptions
        {
            Platform = platform,
            SettingsPath = Path.Combine(Path.GetTempPath(), $"lastember-{Guid.NewGuid():N}.json"),
        });
        GameSetup.Register(world);
        if (stored != 0) world.Settings.SetInt(SettingKeys.Fps, stored);
        world.Display.TargetFrameRate = 1;

        world.Instantiate(SurvivorTemplates.Player(3), Vector3.Zero);

        Assert.Equal(expected, world.Display.TargetFrameRate);
    }
}
