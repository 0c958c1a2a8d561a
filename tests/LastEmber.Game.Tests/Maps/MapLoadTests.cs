using System.Numerics;
using LastEmber.Engine.Rendering;
using LastEmber.Game.Core;
using LastEmber.Game.Match;
using LastEmber.Game.Scenes;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Tests.Maps;

/// <summary>Each map loads for a room of two with its spawn area, monster points, notes on more places than notes, mirrors, rule and darkness.</summary>
public sealed class MapLoadTests
{
    [Theory]
    [InlineData(SceneNames.Forest, 8, 2, 4, 1, false)]
    [InlineData(SceneNames.Hospital, 8, 0, 2, 1, true)]
    [InlineData(SceneNames.Tutorial, 10, 2, 0, 0, false)]
    public void TheMapLaysOutItsCountsAlikeOnEveryClient(string scene, int papers, int lighters, int mirrors, int openMirrors, bool hospitalRule)
    {
        var mapName = MapScene.FileName(scene);
        var layout = MapLayout.Load(mapName);
        var paperPlaces = layout.Places(MapCell.FloorPaper).Concat(layout.Places(MapCell.WallPaper)).ToList();
        Assert.True(paperPlaces.Count > papers, $"{mapName} has {paperPlaces.Count} paper places for {papers} papers: every match would look the same.");
        Assert.True(layout.Places(MapCell.MonsterSpawn).Length >= 2, "The monster has more than one place to start from.");
        var (spawnMin, spawnMax) = layout.SurvivorArea();

        var match = GameRoom.OpenMap(scene, 2);
        match.StepUntilTheMonster();
        var monster = match.Host.World.FindWithTag(Tags.Enemy)!;
        // It has been walking for a few frames since it started at one of them.
        Assert.Contains(layout.Places(MapCell.MonsterSpawn), start => Vector3.Distance(start, monster.Transform.Position) < 1.5f);
        // Each step is a local function and names the client, so a failure says what was wrong and where.
        for (var index = 0; index < match.Clients.Count; index++)
        {
            var client = match.Clients[index];
            var where = $"{scene} on client {index}";
            LaysOutItsPapersLightersAndMirrors(client.World, where);
            StartsEverySurvivorInTheSpawnArea(client.World, where);
            KeepsTheMapsRuleAndDarkness(client, where);
        }

        void LaysOutItsPapersLightersAndMirrors(Engine.World world, string where)
        {
            var laid = world.FindObjectsWithTag(Tags.Note).Concat(world.FindObjectsWithTag(Tags.NoteNoReeding)).Select(p => p.Transform.Position).ToList();
            Assert.True(laid.Count == papers, $"{where}: {laid.Count} papers lie, not {papers}.");
            Assert.True(laid.Distinct().Count() == papers, $"{where}: two papers lie on one place.");
            Assert.True(laid.All(paperPlaces.Contains), $"{where}: a paper lies off the map's paper places.");
            Assert.True(world.FindObjectsWithTag(Tags.Lighter).Count() == lighters, $"{where}: not {lighters} lighters.");
            var closed = world.FindObjectsOfType<Mirror>().Count(m => !m.isOpen);
            var open = world.FindObjectsOfType<Mirror>().Count(m => m.isOpen);
            Assert.True((closed, open) == (mirrors, openMirrors), $"{where}: {closed} closed and {open} open mirrors, not {mirrors} and {openMirrors}.");
        }

        void StartsEverySurvivorInTheSpawnArea(Engine.World world, string where)
        {
            foreach (var survivor in world.FindObjectsOfType<PlayerController>())
            {
                var at = survivor.Transform.Position2D;
                Assert.True(at == Vector2.Clamp(at, spawnMin, spawnMax), $"{where}: a survivor started at {at}, outside the spawn area.");
            }
        }

        void KeepsTheMapsRuleAndDarkness(Network.Client.RoomClient client, string where)
        {
            var notes = GameRoom.Notes(client);
            Assert.True(notes.noteMax == 8, $"{where}: {notes.noteMax} notes to hand in, not 8.");
            Assert.True(notes.NoCampfire == hospitalRule && notes.NoHospital == !hospitalRule, $"{where}: the hospital rule is {(notes.NoCampfire ? "on" : "off")}.");
            // Notes are handed in at a zone tagged for it, a campfire or the hospital's desk.
            Assert.True(client.World.FindObjectsWithTag(Tags.FireOff).Count() == 1, $"{where}: not one hand-in zone.");
            Assert.True((client.World.FindObjectOfType<AmbientLight>() is not null) == (scene != SceneNames.Tutorial), $"{where}: the darkness is wrong for the map.");
        }
    }
}
