/*
 * Spawns a ghost straight from its template into a one-client yard, so no survivor has to die
 * first. Both tests get that ghost from Haunt, set the client's input, step frames and read the
 * ghost's own fields. Input takes effect only while frames run, so each check of a reaction
 * follows a step.
 */
using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.UI;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;
using LastEmber.Game.Templates;
using LastEmber.Game.Tests.Survivor;

namespace LastEmber.Game.Tests.Death;

/// <summary>The ghost its owner steers, playing alone: standing, facing by keys and by the joystick's own threshold.</summary>
public sealed class GhostTests
{
    private static Ghost Haunt(GameRoom yard)
    {
        var ghost = yard.Clients[0].Instantiate(DeathTemplates.Ghost, Vector3.Zero)!.GetComponent<Ghost>()!;
        yard.Step();
        return ghost;
    }

    [Fact]
    public void WithoutInputTheGhostStandsAndWithBothKeysItFacesRight()
    {
        var yard = Yard.Offline();
        var ghost = Haunt(yard);
        yard.Step(30);
        Assert.Equal(Vector3.Zero, ghost.Transform.Position);
        Assert.Equal(0, ghost.speed);
        // The wider light follows a moment after the ghost's own.
        Assert.True(ghost.ghostLight!.ActiveSelf);
        Assert.True(ghost.lighting!.ActiveSelf);

        yard.Clients[0].World.Input.PressKey(Key.A);
        // Thirty frames are half a second, so getting past -1 from zero takes more than two units
        // a second.
        yard.Step(30);
        Assert.True(ghost.spriteRenderer!.FlipX);
        Assert.True(ghost.Transform.Position.X < -1);
        // A is still held, so this step has both keys down and D must win.
        yard.Clients[0].World.Input.PressKey(Key.D);
        yard.Step();
        Assert.False(ghost.spriteRenderer.FlipX);
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.2f, false)]
    [InlineData(0.6f, false)]
    public void OnTouchScreensTheGhostTurnsRightOnlyFromAFifthOfTheJoystick(float push, bool facesLeft)
    {
        var yard = Yard.Offline(Platform.Mobile);
        var ghost = Haunt(yard);
        Assert.True(ghost.joystickVisible!.ActiveSelf);
        var joystick = ghost.joystick!;
        var input = yard.Clients[0].World.Input;
        input.ScreenSize = UiSystem.ReferenceSize;
        var rect = joystick.Rect;
        // The offset is a share of the radius: 0.15 must read back as Horizontal 0.15.
        input.PointerPosition = new Vector2(rect.X + rect.Width / 2 + push * joystick.Radius, rect.Y + rect.Height / 2);
        input.PressPointer();
        yard.Step(2);

        Assert.Equal(push, joystick.Horizontal, 0.001f);
        Assert.Equal(facesLeft, ghost.spriteRenderer!.FlipX);
        // Speed does not scale with the push: 0.15 already gives all of moveSpeed.
        Assert.Equal(ghost.moveSpeed, ghost.speed);
    }
}
