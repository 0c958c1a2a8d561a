/*
 * Checks that an item held by a leaving guest turns up again for those who stay, and that empty
 * hands add nothing. Each test counts items on the remaining clients, calls LeaveRoom, steps until
 * they see two players, and compares the counts. xUnit creates a new instance for each case, so
 * each starts with its own three-client room.
 */
using System.Numerics;
using LastEmber.Game.Core;
using LastEmber.Game.Templates;
using LastEmber.Network.Client;

namespace LastEmber.Game.Tests.Match;

/// <summary>A guest who leaves a match while carrying something: the rest of the room finds it again where it was taken.</summary>
public sealed class LeftBehindTests
{
    private readonly GameRoom _room = GameRoom.OpenMap(SceneNames.Tutorial, 3);

    [Theory]
    [InlineData(SurvivorTemplates.LighterObject, Tags.Lighter, 2)]
    [InlineData(SurvivorTemplates.PaperObject, Tags.NoteNoReeding, 1)]
    public void WhatALeaverCarriedLiesAgainWhereItWasTakenForEveryoneElse(string template, string tag, int leaver)
    {
        var leaving = _room.Clients[leaver];
        var takenAt = GameRoom.Own(leaving).Transform.Position;
        _room.TakeWhereItStands(leaving, template);
        var staying = _room.Clients.Where(c => c != leaving).ToList();
        // Counted after the pick-up, so whatever else lies at the spot belongs to the baseline and
        // the returned item must add exactly one.
        var before = staying.Select(c => Near(c, tag, takenAt)).ToList();

        leaving.LeaveRoom();
        _room.StepUntil(() => staying.All(c => c.CurrentRoom?.PlayerCount == 2), "the player gone");
        _room.StepUntil(() => staying.Select(c => Near(c, tag, takenAt)).SequenceEqual(before.Select(n => n + 1)), $"the {tag} back everywhere");
        // The wait above ends at the first correct count; ten more frames give a duplicate time to
        // appear.
        _room.Step(10);

        // Once, not once for every client that heard of the leave.
        Assert.Equal(before.Select(n => n + 1), staying.Select(c => Near(c, tag, takenAt)));
    }

    [Fact]
    public void ALeaverWithEmptyHandsLeavesNothing()
    {
        var staying = _room.Clients.Take(2).ToList();
        var items = staying.Select(Items).ToList();

        _room.Clients[2].LeaveRoom();
        _room.StepUntil(() => staying.All(c => c.CurrentRoom?.PlayerCount == 2), "the player gone");
        _room.Step(10);

        Assert.Equal(items, staying.Select(Items));
    }

    /// <summary>
    /// Compares X and Y only, so a different depth does not hide an item.
    /// </summary>
    private static int Near(RoomClient client, string tag, Vector3 at) =>
        client.World.FindObjectsWithTag(tag).Count(item => Vector2.Distance(item.Transform.Position2D, new Vector2(at.X, at.Y)) < 0.01f);

    private static int Items(RoomClient client) =>
        client.World.FindObjectsWithTag(Tags.Lighter).Count() + client.World.FindObjectsWithTag(Tags.NoteNoReeding).Count() + client.World.FindObjectsWithTag(Tags.Note).Count();
}
