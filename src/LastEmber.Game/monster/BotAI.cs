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
/// The follower bot: on the client that owns it, it walks after the nearest survivor, stands once within
/// <see cref="range"/>, faces it and murmurs now and then; a monster's touch kills it for good. It lives only beside
/// the game-driven monster: without one it stands and tells the note system that no survivor is left.
/// </summary>
public sealed class BotAI : Component
{
    private const float Facing = 2;

    public Enemy? enemy;
    public List<PlayerController> players = [];
    public PlayerController? nearestPlayer;
    public NetworkView? view;
    public Animator? animator;
    public AudioSource? soundMonster;
    public float timerSound;
    public float timerSoundMax;
    public NoteSystem? scriptNoteSystem;
    public NavAgent? agent;
    public bool dead;
    public GameObject? name;
    public GameObject? light;
    public int range = 2;

    private bool IsMine => view?.IsMine ?? true;

    /// <summary>On start, on the owner only: finds its animation, the scene's monster, the survivors and its agent.</summary>
    protected override void OnStart()
    {
        if (!IsMine) return;
        animator = GameObject.GetComponent<Animator>();
        enemy = World.FindObjectOfType<Enemy>();
        NearestSurvivor.Gather(World, players);
        agent = GameObject.GetComponent<NavAgent>();
    }

    /// <summary>Once a frame, on the owner only: follows the nearest survivor while a monster is about, else reports the match lost.</summary>
    protected override void OnUpdate()
    {
        if (!IsMine) return;
        if (dead)
        {
            StandStill();
            return;
        }
        // A monster once lost is never looked for again, even if another one appears later.
        if (enemy is { GameObject.IsDestroyed: false }) enemy = World.FindObjectOfType<Enemy>();
        NearestSurvivor.Gather(World, players);
        nearestPlayer = NearestSurvivor.Choose(Transform.Position2D, players, nearestPlayer);

        if (enemy is { GameObject.IsDestroyed: false })
        {
            // With nobody to follow the bot waits, silent, for a survivor to choose.
            if (nearestPlayer is null || !NearestSurvivor.IsPresent(nearestPlayer)) return;
            Follow(nearestPlayer);
        }
        else
        {
            animator?.SetBool(AnimationParameters.Idle, true);
            scriptNoteSystem?.GameEndByPlayers();
        }

        timerSound += World.Time.DeltaTime;
        if (timerSound < timerSoundMax) return;
        timerSound = 0;
        soundMonster?.Play();
    }

    /// <summary>When a trigger contact begins, on every client: a monster's touch kills the bot.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Enemy) Dead();
    }

    /// <summary>The bot dies where it stands: no longer a target, its name tag gone and its light on.</summary>
    public void Dead()
    {
        dead = true;
        GameObject.Tag = Tags.Untagged;
        name?.SetActive(false);
        light?.SetActive(true);
        animator?.SetBool(AnimationParameters.Dead, true);
    }

    private void Follow(PlayerController survivor)
    {
        NearestSurvivor.Face(Transform, survivor, Facing);
        var distance = NearestSurvivor.Distance(Transform.Position2D, survivor);
        if (agent is not null) agent.Target = distance > range ? survivor.GameObject : GameObject;
        animator?.SetBool(AnimationParameters.Idle, false);
    }

    private void StandStill()
    {
        if (agent is not null) agent.Target = GameObject;
    }
}
