/*
 * Opens each map for two players and compares what every client sees with the map's layout file.
 * The layout gives the allowed places for papers, monster and survivors, while the theory's rows
 * give the expected counts and whether the hospital rule applies. The shared checks run once the
 * monster has appeared, then the rest is repeated for each client.
 */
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
        foreach (var client in match.Clients)
        {
            var world = client.World;
            // Papers carry one of two tags, so both are gathered before counting.
            var laid = world.FindObjectsWithTag(Tags.Note).Concat(world.FindObjectsWithTag(Tags.NoteNoReeding)).Select(p => p.Transform.Position).ToList();
            Assert.Equal(papers, laid.Count);
            // Equal counts with and without duplicates mean that no two papers share a place.
            Assert.Equal(papers, laid.Distinct().Count());
            Assert.All(laid, at => Assert.Contains(at, paperPlaces));
            Assert.Equal(lighters, world.FindObjectsWithTag(Tags.Lighter).Count());
            Assert.Equal(mirrors, world.FindObjectsOfType<Mirror>().Count(m => !m.isOpen));
            Assert.Equal(openMirrors, world.FindObjectsOfType<Mirror>().Count(m => m.isOpen));
            Assert.All(world.FindObjectsOfType<PlayerController>(), survivor =>
            {
                var at = survivor.Transform.Position2D;
                // Clamping leaves a point unchanged only if it already lies within the area, edges
                // included.
                Assert.True(at == Vector2.Clamp(at, spawnMin, spawnMax), $"A survivor started at {at}, outside the spawn area.");
            });

            var notes = GameRoom.Notes(client);
            // The limit is 8 on every map, even on the tutorial, which lays out 10 papers.
            Assert.Equal(8, notes.noteMax);
            Assert.Equal(hospitalRule, notes.NoCampfire);
            // The two flags are opposites: the hospital sets NoCampfire, the other maps set
            // NoHospital.
            Assert.Equal(!hospitalRule, notes.NoHospital);
            // Notes are handed in at a zone tagged for it, a campfire or the hospital's desk.
            Assert.Single(world.FindObjectsWithTag(Tags.FireOff));
            // The forest and the hospital have an ambient light object; the tutorial must have
            // none.
            Assert.Equal(scene != SceneNames.Tutorial, world.FindObjectOfType<AmbientLight>() is not null);
        }
    }
}
