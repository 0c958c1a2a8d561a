using System.Numerics;
using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Audio;
using LastEmber.Engine.UI;
using LastEmber.Game.Assets;
using LastEmber.Game.Hud;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Templates;

/// <summary>Builds the jumpscare on a survivor's screen: the monster's face filling it, leaping closer with a scream, hidden until the death shows it.</summary>
internal sealed class JumpscarePicture(SpriteSheet sheet, AudioClip scream)
{
    /// <summary>How long the face stays; the scream lasts as long.</summary>
    public const float Seconds = 1.2f;

    private static Vector2 ScreenSize => new(1280, 720);

    /// <summary>Reads the picture's sheet and its scream.</summary>
    public static JumpscarePicture Load() => new(SpriteSheet.Load("jumpscare"), WaveClip.Load("jumpscare.wav"));

    public GameObject Build(GameObject hud)
    {
        var picture = UiLayout.Hidden(hud, "Jumpscare");
        picture.AddComponent(new UiImage
        {
            Sprite = sheet["jumpscare0"], Anchor = new Vector2(0.5f, 0.5f), Pivot = new Vector2(0.5f, 0.5f), Size = ScreenSize,
        });
        var clip = new AnimationClip([sheet["jumpscare0"], sheet["jumpscare1"], sheet["jumpscare2"]], Seconds, loop: false,
        [
            new AnimationEvent(0, nameof(Jumpscare.JumpscareStart)),
            new AnimationEvent(Seconds, nameof(Jumpscare.JumpscareEnd)),
        ]);
        picture.AddComponent(new Animator(new AnimatorController().AddState("Leap", clip)));
        picture.AddComponent(new Jumpscare
        {
            jumpscareSound = picture.AddComponent(new AudioSource { Clip = scream }),
            jumpscare = picture,
        });
        return picture;
    }
}
