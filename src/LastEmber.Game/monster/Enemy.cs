using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Engine.Audio;
using LastEmber.Engine.Navigation;
using LastEmber.Engine.Physics;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Survivor;
using LastEmber.Network.Client;

namespace LastEmber.Game.Monster;

/// <summary>
/// The monster the game drives: on the client that owns it (the host) it walks toward the nearest survivor, faces
/// it, speeds up with the notes, plays its kill animation on contact and stops when the match is over.
/// </summary>
public sealed class Enemy : Component
{
    private const float Size = 2;

    public List<PlayerController> players = [];
    public PlayerController? nearestPlayer;
    public float speed1, speed2, speed3, speed4, speed5, speed6, speed7, speed8;
    public NetworkView? view;
    public Animator? animator;
    public AudioSource? soundMonster;
    public float timerSound;
    public float timerSoundMax;
    public NoteSystem? scriptNoteSystem;
    public NavAgent? agent;
    public GameObject? headLight;
    public AudioSource? chaseSound;
    public AudioSource? deathSound, death2Sound;
    public bool dead;

    private bool _adopted;

    private bool IsMine => view?.IsMine ?? true;

    /// <summary>Picks the speed for a note count of 1 to 8, on the owning client only; other counts are ignored.</summary>
    public void NoteSpeed(int noteAmount)
    {
        if (!IsMine || agent is null) return;
        agent.Speed = noteAmount switch
        {
            1 => speed1,
            2 => speed2,
            3 => speed3,
            4 => speed4,
            5 => speed5,
            6 => speed6,
            7 => speed7,
            8 => speed8,
            _ => agent.Speed,
        };
    }

    /// <summary>The survivors have won: the monster stops for good, its light goes out and it no longer hits.</summary>
    public void Dead()
    {
        dead = true;
        headLight?.SetActive(false);
        GameObject.Tag = Tags.Untagged;
        animator?.SetBool(AnimationParameters.Dead, true);
    }

    /// <summary>No survivor is left: the monster stops where it is.</summary>
    public void PlayersDead()
    {
        dead = true;
        GameObject.Tag = Tags.Untagged;
    }

    /// <summary>The end event of the kill animation.</summary>
    public void KillAnimationEnd() => animator?.SetBool(AnimationParameters.Kill, false);

    /// <summary>An event of the death animation: the chase ends and both death sounds start.</summary>
    public void DeadSound()
    {
        if (chaseSound is not null)
        {
            chaseSound.Loop = false;
            chaseSound.Stop();
        }
        deathSound?.Play();
        death2Sound?.Play();
    }

    /// <summary>On the owning client: finds its animation, the survivors, the note system and its agent.</summary>
    protected override void OnStart()
    {
        if (IsMine) Adopt();
    }

    /// <summary>Once a frame, on the owning client: chooses, faces and chases its survivor, or reports that none is left.</summary>
    protected override void OnUpdate()
    {
        if (!IsMine) return;
        // A room's monster passes to the next host when the host leaves; that client never ran the start as owner.
        if (!_adopted) Adopt();
        if (dead)
        {
            if (agent is not null) agent.Target = GameObject;
            return;
        }
        NearestSurvivor.Gather(World, players);
        nearestPlayer = NearestSurvivor.Choose(Transform.Position2D, players, nearestPlayer);
        if (NearestSurvivor.IsPresent(nearestPlayer))
        {
            NearestSurvivor.Face(Transform, nearestPlayer!, Size);
            if (agent is not null) agent.Target = nearestPlayer!.GameObject;
            animator?.SetBool(AnimationParameters.Idle, false);
        }
        else
        {
            animator?.SetBool(AnimationParameters.Idle, true);
            scriptNoteSystem?.GameEndByPlayers();
        }

        timerSound += World.Time.DeltaTime;
        if (timerSound >= timerSoundMax)
        {
            timerSound = 0;
            soundMonster?.Play();
        }
    }

    private void Adopt()
    {
        _adopted = true;
        animator = GameObject.GetComponent<Animator>();
        NearestSurvivor.Gather(World, players);
        scriptNoteSystem = World.FindObjectOfType<NoteSystem>();
        agent = GameObject.GetComponent<NavAgent>();
    }

    /// <summary>When a trigger contact begins: touching a living survivor plays the kill animation where it is steered.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Avatar) animator?.SetBool(AnimationParameters.Kill, true);
    }
}
