/*
 * Checks how a survivor moves, collides, faces and appears, both on the client that owns it and as
 * a copy on the others. The tests hold keys or drag the joystick through a client's own input,
 * step the yard, and then read positions, animator flags and sprites. Own gives a client's own
 * survivor, and Copy gives that survivor as seen in another client's world. Copies are compared
 * after a number of extra steps, because the owner's state needs time to reach them.
 */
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
        var yard = Yard.Online(3);
        // The first client walks right, the second up and to the right, and the third holds no key
        // and serves as the one that must stay put.
        yard.Clients[0].World.Input.PressKey(Key.D);
        yard.Clients[1].World.Input.PressKey(Key.D);
        yard.Clients[1].World.Input.PressKey(Key.W);
        yard.Step(30);

        var walker = GameRoom.Own(yard.Clients[0]).GameObject;
        Assert.False(walker.GetComponent<Animator>()!.GetBool(AnimationParameters.Idle));
        Assert.InRange(walker.Transform.Position.X, 1.2f, 1.6f);
        // Diagonal input walks the same distance per step as straight input.
        var diagonal = new Vector2(GameRoom.Own(yard.Clients[1]).Transform.Position.X, GameRoom.Own(yard.Clients[1]).Transform.Position.Y + 1);
        Assert.Equal(walker.Transform.Position.X, diagonal.Length(), 0.05f);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, -2, 0), GameRoom.Own(yard.Clients[2]).Transform.Position), 0.001f);

        yard.Step(120);
        // The survivor's box meets the wall before its centre does, so the centre rests about 0.2
        // short of the face.
        Assert.InRange(walker.Transform.Position.X, Yard.WallFace - 0.24f, Yard.WallFace - 0.19f);
        yard.Clients[0].World.Input.ReleaseKey(Key.D);
        yard.Clients[1].World.Input.ReleaseKey(Key.D);
        yard.Clients[1].World.Input.ReleaseKey(Key.W);
        // The walkers have stopped, and these steps let the copies catch up; compared in mid-walk
        // they would trail by more than 0.02.
        yard.Step(40);

        Assert.True(GameRoom.Own(yard.Clients[0]).GameObject.GetComponent<Animator>()!.GetBool(AnimationParameters.Idle));
        for (var survivor = 0; survivor < 3; survivor++)
        {
            var owned = GameRoom.Own(yard.Clients[survivor]).Transform.Position;
            foreach (var client in new[] { 0, 1, 2 }.Where(c => c != survivor))
                Assert.Equal(0f, Vector3.Distance(owned, GameRoom.Copy(yard.Clients[survivor], yard.Clients[client]).Transform.Position), 0.02f);
        }
    }

    [Fact]
    public void TheFeetStopAtAWallUnderTheHeadWhileTheBodyStillReachesAPaperAndTheMonstersHitLandsOnce()
    {
        // A wall's south face 0.3 above the start: the feet walk on until they meet it, the body over the wall.
        var yard = Yard.Offline();
        var client = yard.Clients[0];
        var own = GameRoom.Own(client);
        var ledge = new GameObject(client.World, "Ledge");
        // The box is 1 high and centred at 0.8, so its lower face lies at 0.3.
        ledge.Transform.Position = new Vector3(0, 0.8f, 0);
        ledge.AddComponent(new BoxCollider { Size = new Vector2(4, 1) });
        yard.Step(2);
        client.World.Input.PressKey(Key.W);
        yard.Step(30);
        client.World.Input.ReleaseKey(Key.W);
        // The centre ends slightly above the face at 0.3, which shows that the box that blocks
        // sits below the centre.
        Assert.InRange(own.Transform.Position.Y, 0.32f, 0.36f);

        // A paper by the head, above the feet's reach, is offered.
        ledge.Destroy();
        // The paper is placed relative to where the survivor stopped. The ledge goes first so that
        // nothing but the paper is overhead.
        client.Instantiate(Yard.NotePaper, own.Transform.Position + new Vector3(0, 0.7f, 0));
        yard.Step(3);
        Assert.True(own.paperAmount == 1, $"A paper at the head leaves the paper state at {own.paperAmount}, not 1.");
        Assert.Equal("Press E to take the paper", own.takeTextText!.Text);

        // The game's monster standing on the survivor touches it with its feet and its reach: one hit, not a kill.
        client.Instantiate(MonsterTemplates.Monster, own.Transform.Position + new Vector3(0, 0.3f, 0));
        yard.Step(3);
        // Several steps of unbroken contact, with two of the monster's boxes touching, must still
        // cost a single hit.
        Assert.Equal(1, own.health);
        Assert.Equal(0, own.dead);
    }

    [Fact]
    public void ADeadSurvivorWithInputHeldIsNotIdleButDoesNotMove()
    {
        var yard = Yard.Offline();
        var controller = GameRoom.Own(yard.Clients[0]);
        // Death is set directly, without a monster, so that movement is tested apart from the way
        // a survivor dies.
        controller.dead = 1;
        yard.Clients[0].World.Input.PressKey(Key.D);
        yard.Step(30);

        // The idle flag follows the held key and not the movement: it is false although speed and
        // position stay at 0.
        Assert.False(GameRoom.Own(yard.Clients[0]).GameObject.GetComponent<Animator>()!.GetBool(AnimationParameters.Idle));
        Assert.Equal(0f, controller.speed);
        Assert.Equal(0f, controller.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void TheFacingStreamsToTheCopiesAndBothKeysTogetherFaceRight()
    {
        var yard = Yard.Online(2);
        // Reads the first client's survivor as the given client sees it. For client 0 that is the
        // owner's own object, and FlipX set means it faces left.
        bool FacesLeft(int client) => GameRoom.Copy(yard.Clients[0], yard.Clients[client]).GetComponent<SpriteRenderer>()!.FlipX;

        yard.Clients[0].World.Input.PressKey(Key.Left);
        yard.Step(20);
        Assert.True(FacesLeft(0));
        Assert.True(FacesLeft(1));

        yard.Clients[0].World.Input.PressKey(Key.D);
        yard.Step();
        // Left is still held here, so this is the case of both keys. After a single step just the
        // owner is checked; the other client is checked after 20 more.
        Assert.False(FacesLeft(0));
        yard.Clients[0].World.Input.ReleaseKey(Key.Left);
        yard.Clients[0].World.Input.ReleaseKey(Key.D);
        yard.Step(20);
        // Letting go of both keys must not turn the survivor back: it keeps the last facing, here
        // and on the copy.
        Assert.False(FacesLeft(0));
        Assert.False(FacesLeft(1));

        // A copy's own keys never turn it: the other client pressing A only turns its own survivor.
        yard.Clients[1].World.Input.PressKey(Key.A);
        yard.Step(20);
        Assert.False(FacesLeft(1));
        Assert.True(GameRoom.Copy(yard.Clients[1], yard.Clients[0]).GetComponent<SpriteRenderer>()!.FlipX);
    }

    [Fact]
    public void ACopyHasNoBodyOrSolidBoxAndShowsItsOwnersNameAndOnlyTheOwnCameraAndLightRemain()
    {
        var yard = Yard.Online(2);
        var copy = GameRoom.Copy(yard.Clients[0], yard.Clients[1]);
        Assert.Null(copy.GetComponent<RigidBody>());
        // Only the hurt box stays on a copy, a trigger, so the copy never blocks anything; the owner walks by its feet too.
        Assert.True(Assert.Single(copy.GetComponents<Collider>()).IsTrigger);
        // The order matters: the solid box for the feet comes first and the hurt trigger second.
        Assert.Equal([false, true], GameRoom.Own(yard.Clients[0]).GameObject.GetComponents<Collider>().Select(box => box.IsTrigger));
        Assert.NotNull(GameRoom.Own(yard.Clients[0]).GameObject.GetComponent<RigidBody>());
        Assert.Equal("p1", GameRoom.Copy(yard.Clients[0], yard.Clients[1]).GetComponent<PlayerController>()!.nameDisplay!.Text);
        Assert.Equal("p1", GameRoom.Own(yard.Clients[0]).nameDisplay!.Text);
        Assert.Equal("p2", GameRoom.Copy(yard.Clients[1], yard.Clients[0]).GetComponent<PlayerController>()!.nameDisplay!.Text);

        for (var client = 0; client < 2; client++)
        {
            // Each world holds both survivors but must have a single camera, attached to that
            // client's own; a second one would come from the copy.
            var cameras = yard.Clients[client].World.FindObjectsOfType<Camera>().ToList();
            Assert.Equal(GameRoom.Own(yard.Clients[client]).GameObject, Assert.Single(cameras).GameObject.Parent);
        }

        // The light is on from the start and the inventory panel comes on a second later, both only for the owner.
        Assert.True(GameRoom.Own(yard.Clients[0]).lighting!.ActiveSelf);
        Assert.False(GameRoom.Own(yard.Clients[0]).inventoryVisible!.ActiveSelf);
        // Seventy steps go just past the second after which the panel appears.
        yard.Step(70);
        Assert.True(GameRoom.Own(yard.Clients[0]).lighting!.ActiveSelf);
        Assert.True(GameRoom.Own(yard.Clients[0]).inventoryVisible!.ActiveSelf);
        Assert.False(GameRoom.Copy(yard.Clients[1], yard.Clients[0]).GetComponent<PlayerController>()!.lighting!.ActiveSelf);
        Assert.False(GameRoom.Copy(yard.Clients[1], yard.Clients[0]).GetComponent<PlayerController>()!.inventoryVisible!.ActiveSelf);
    }

    [Fact]
    public void OnTouchScreensTheJoystickWalksAndAReleasedJoystickFacesLeft()
    {
        // The mobile platform is what brings up the joystick in place of the keys.
        var yard = Yard.Offline(Platform.Mobile);
        var controller = GameRoom.Own(yard.Clients[0]);
        var joystick = controller.joystick!;
        yard.Step();
        Assert.True(controller.joystickVisible!.ActiveSelf);
        // The stick has not been touched yet, and a centred stick counts as facing left.
        Assert.True(controller.spriteRenderer!.FlipX);

        var input = yard.Clients[0].World.Input;
        // The screen is set to the interface's reference size before the rectangle is read, so
        // pointer positions and the joystick's rectangle share one scale.
        input.ScreenSize = UiSystem.ReferenceSize;
        var rect = joystick.Rect;
        input.PointerPosition = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        input.PressPointer();
        // The press needs a step of its own at the centre, so that the stick is grabbed before the
        // pointer moves away.
        yard.Step();
        // A drag of one full radius to the right is full deflection, and it must cover the same
        // 1.2 to 1.6 units in 30 steps as a held key.
        input.PointerPosition += new Vector2(joystick.Radius, 0);
        yard.Step(30);
        Assert.False(controller.spriteRenderer.FlipX);
        Assert.InRange(controller.Transform.Position.X, 1.2f, 1.6f);

        input.ReleasePointer();
        yard.Step(2);
        // Unlike the keys, which keep the last facing, a released stick turns the survivor left
        // again.
        Assert.True(controller.spriteRenderer.FlipX);
    }
}
