using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Input;
using LastEmber.Engine.Physics;
using LastEmber.Engine.Rendering;
using LastEmber.Engine.UI;
using LastEmber.Network.Client;

namespace LastEmber.Game.Characters;

/// <summary>
/// How a person steers a character (a survivor, the monster a person plays): the input of the frame, the idle
/// test, the facing by the keys or the joystick and the walk of each fixed step. Every such character steers alike.
/// </summary>
public static class PersonSteering
{
    // The idle test compares squared lengths in single precision: (1e-5)².
    private const float IdleThreshold = 9.99999944e-11f;
    private const float DirectionThreshold = 1e-5f;
    // The survivor and the monster a person plays turn at 0.1 on the joystick; the ghost turns at a threshold of its own.
    private const float JoystickFacing = 0.1f;

    /// <summary>
    /// This frame's steering input: the raw axes on the desktop, the joystick (which it shows) on a touch device,
    /// and null elsewhere, where the character keeps its previous input.
    /// </summary>
    public static Vector2? ReadInput(World world, UiJoystick? joystick, GameObject? joystickVisible)
    {
        if (world.Platform == Platform.Desktop)
            return new Vector2(world.Input.GetAxisRaw(InputState.Horizontal), world.Input.GetAxisRaw(InputState.Vertical));
        if (world.Platform != Platform.Mobile) return null;
        joystickVisible?.SetActive(true);
        return JoystickValue(joystick);
    }

    /// <summary>Whether the input counts as none: the character stands idle.</summary>
    public static bool IsIdle(Vector2 moveInput) => moveInput.LengthSquared() < IdleThreshold;

    /// <summary>
    /// Mirrors the sprite to face left or right by the held keys, or on a touch device by the joystick against
    /// <paramref name="joystickFacing"/>.
    /// </summary>
    public static void Face(World world, SpriteRenderer? sprite, UiJoystick? joystick, float joystickFacing = JoystickFacing)
    {
        if (sprite is null) return;
        var input = world.Input;
        if (world.Platform == Platform.Desktop)
        {
            // Left first, then right: with both held the character faces right.
            if (input.GetKey(Key.A) || input.GetKey(Key.Left)) sprite.FlipX = true;
            if (input.GetKey(Key.D) || input.GetKey(Key.Right)) sprite.FlipX = false;
        }
        else if (world.Platform == Platform.Mobile)
        {
            // One threshold for both tests: a released joystick (0) turns the character to the left.
            var horizontal = JoystickValue(joystick).X;
            if (horizontal <= joystickFacing) sprite.FlipX = true;
            if (horizontal >= joystickFacing) sprite.FlipX = false;
        }
    }

    /// <summary>The owner's part of a facing stream: the sprite's mirroring, the one value a person's character shares.</summary>
    public static void WriteFacing(StateStream stream, SpriteRenderer? sprite) => stream.Write(sprite?.FlipX ?? false);

    /// <summary>A copy's part of a facing stream: takes the owner's mirroring, unless the values were not a facing.</summary>
    public static void ReadFacing(StateStream stream, SpriteRenderer? sprite)
    {
        var flip = stream.ReadBool();
        if (sprite is not null && !stream.Failed) sprite.FlipX = flip;
    }

    /// <summary>One fixed step: moves the body along the input at <paramref name="speed"/>, then sets its velocity from the input.</summary>
    public static void Walk(World world, RigidBody body, Vector2 movement, float speed, UiJoystick? joystick)
    {
        // Scaled to length 1, so a diagonal is as fast as a straight line.
        var direction = movement.Length() > DirectionThreshold ? Vector2.Normalize(movement) : Vector2.Zero;
        var step = world.Time.FixedDeltaTime;
        body.MovePosition(body.Position + direction * speed * step);
        if (world.Platform == Platform.Desktop)
            body.Velocity = new Vector2(world.Input.GetAxis(InputState.Horizontal), world.Input.GetAxis(InputState.Vertical)) * speed * step;
        else if (world.Platform == Platform.Mobile)
            body.Velocity = JoystickValue(joystick) * speed * step;
    }

    private static Vector2 JoystickValue(UiJoystick? joystick) =>
        joystick is null ? Vector2.Zero : new Vector2(joystick.Horizontal, joystick.Vertical);
}
