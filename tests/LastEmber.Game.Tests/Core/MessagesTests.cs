/*
 * Checks the catalogue of networked calls against the world that must receive them: the names have
 * to match a fixed list, and each call's receiver type has to sit on an object with a network
 * identity and have a method of the call's name. The receivers are gathered into one set from the
 * templates and then from three maps.
 */
using LastEmber.Engine;
using LastEmber.Game.Core;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Core;

public class MessagesTests
{
    [Fact]
    public void TheCatalogueDeclaresEveryCallOfTheGameAndEachReachesAHandlerOnTheObjectThatReceivesIt()
    {
        // Both sides are in ordinal order, so the catalogue may declare its calls in any order,
        // but an added, missing or doubled name fails.
        Assert.Equal(
            ["BotFalse", "Break", "DeadLeftRPC", "DeadRightRPC", "FireCampfireRPC", "GameEndRPC", "MaxNoteRPC", "RpcDestroyPaper",
             "Speed1", "Speed2", "Speed3", "Speed4", "Speed5", "Speed6", "Speed7", "Speed8", "TakeNoteRPC", "TakePaperRPC",
             "VC1RPC", "VC2RPC", "VC3RPC", "VC4RPC", "VC5RPC", "VC6RPC", "VC7RPC"],
            Messages.Catalogue.Calls.Select(c => c.Name).Order(StringComparer.Ordinal));

        var world = GameRoom.GameWorld();
        var receivers = new HashSet<Type>();
        // A call reaches the components of the object that has the networked identity, not its children.
        void Collect() => receivers.UnionWith(world.Objects.Where(o => o.GetComponent<NetworkView>() is not null).SelectMany(o => o.Components).Select(c => c.GetType()));
        foreach (var template in world.Templates.Names) world.Instantiate(template, default);
        Collect();
        foreach (var map in new[] { SceneNames.Tutorial, SceneNames.Forest, SceneNames.Hospital })
        {
            world.LoadSceneNow(map);
            Collect();
        }

        Assert.All(Messages.Catalogue.Calls, call =>
        {
            Assert.True(receivers.Contains(call.Receiver), $"\"{call.Name}\": no networked template or scene object carries a {call.Receiver.Name}");
            // GetMethod by name finds public methods, so a private handler fails here.
            Assert.True(call.Receiver.GetMethod(call.Name) is not null, $"\"{call.Name}\" is not the name of a handler of {call.Receiver.Name}");
        });
    }
}
