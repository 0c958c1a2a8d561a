using LastEmber.Engine;
using LastEmber.Game.Match;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;

namespace LastEmber.Game.Core;

/// <summary>
/// What each player's game creates over the network: a guest its survivor, the paper or lighter it drops, its blood
/// and its ghost; the monsters and the map's papers and lighters are the host's. Only what a survivor drops stays in
/// the match when its dropper leaves, and a player has one survivor and one ghost at a time. A paper or lighter is
/// put down only from a survivor's hand that holds one, as the match's note system has seen it.
/// </summary>
public static class Creations
{
    // A player steers one survivor at a time, whichever character it is, and after its death one ghost.
    private const string Survivor = "survivor";

    public static readonly CreationRules Rules = new(
        byAnyPlayer:
        [
            .. Enumerable.Range(0, SurvivorTemplates.CharacterCount).Select(SurvivorTemplates.Player),
            SurvivorTemplates.PaperObject,
            SurvivorTemplates.LighterObject,
            DeathTemplates.BloodEffect,
            .. Enumerable.Range(0, DeathTemplates.SplatCount).Select(DeathTemplates.Splat),
            DeathTemplates.Ghost,
        ],
        outliving: [SurvivorTemplates.PaperObject, SurvivorTemplates.LighterObject],
        onePerPlayer: new Dictionary<string, string>(Enumerable.Range(0, SurvivorTemplates.CharacterCount).Select(n => KeyValuePair.Create(SurvivorTemplates.Player(n), Survivor)))
        {
            [DeathTemplates.Ghost] = DeathTemplates.Ghost,
        },
        madeFrom: PutDownFromHand);

    // Outside a match nobody holds anything, so nothing is put down there.
    private static bool PutDownFromHand(World world, int player, string template) =>
        template is not (SurvivorTemplates.PaperObject or SurvivorTemplates.LighterObject)
        || (world.FindObjectOfType<NoteSystem>()?.Held.LetGo(player, lighter: template == SurvivorTemplates.LighterObject) ?? false);
}
