using LastEmber.Engine;
using LastEmber.Engine.Audio;

namespace LastEmber.Game.Survivor;

/// <summary>The picture that leaps at a dying survivor's player: its animation sounds it at the start and hides it at the end.</summary>
public sealed class Jumpscare : Component
{
    public AudioSource? jumpscareSound;
    public GameObject? jumpscare;

    /// <summary>Bound to the start of the picture's animation: the scream.</summary>
    public void JumpscareStart() => jumpscareSound?.Play();

    /// <summary>Bound to the end of the picture's animation: the picture goes.</summary>
    public void JumpscareEnd() => jumpscare?.SetActive(false);
}
