/*
 * Runs the real Tutorial scene with one client and uses its monster and survivor for a long series
 * of chases. Both objects are moved by hand to a start and a target taken from the map file, and
 * the room is then stepped until they are within 1 unit. The same pair serves all the chases, so
 * each begins with whatever state the last one left in the agent.
 */
using System.Numerics;
using LastEmber.Engine.Navigation;
using LastEmber.Game.Core;
using LastEmber.Game.Menus;
using LastEmber.Game.Scenes;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Tests.Monster;

/// <summary>The monster's agent on the Tutorial map: from every monster start it reaches a survivor at every wall paper and lighter.</summary>
public sealed class TutorialChaseTests
{
    [Fact]
    public void FromEveryStartTheMonsterReachesSurvivorsInEveryCornerWithoutSticking()
    {
        var room = new GameRoom(GameSetup.Register);
        var client = room.AddClient("solo");
        DirectStart.Begin(client.World, SceneNames.Tutorial, roomName: null);
        // Both objects must exist before they are looked up below, because the lookups assume a
        // result.
        room.StepUntil(() => client.World.Find("Monster(Clone)") is not null && client.World.FindObjectOfType<PlayerController>() is not null, "the monster and the survivor", maximumFrames: 40 * 60);
        var monster = client.World.Find("Monster(Clone)")!;
        var survivor = client.World.FindObjectOfType<PlayerController>()!.GameObject;
        // The last note's speed: the fastest the agent goes, where corners are cut hardest.
        monster.GetComponent<NavAgent>()!.Speed = monster.GetComponent<LastEmber.Game.Monster.Enemy>()!.speed8;

        var map = MapLayout.Load("tutorial");
        var targets = map.Places(MapCell.WallPaper).Concat(map.Places(MapCell.Lighter)).ToList();
        var chases = 0;
        // Targets within 6 units of a start are passed over, which leaves the longer routes.
        foreach (var start in map.Places(MapCell.MonsterSpawn))
            foreach (var target in targets.Where(t => Vector3.Distance(t, start) > 6))
            {
                survivor.Transform.Position = target;
                monster.Transform.Position = start;
                // Arrival has to come in fewer than 1500 steps. On a timeout the last comparison
                // still raises the counter, to 1501, so the assertion below fails.
                var frames = 0;
                while (Vector3.Distance(monster.Transform.Position, survivor.Transform.Position) > 1 && frames++ < 1500) room.Step();
                Assert.True(frames < 1500, $"From {start} the monster did not reach the survivor at {target}; it stands at {monster.Transform.Position}.");
                chases++;
            }
        // Without this floor, a map with no starts or targets would run no chases and still pass.
        Assert.True(chases >= 12, $"Only {chases} chases.");
    }
}
