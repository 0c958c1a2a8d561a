using System.Numerics;
using LastEmber.Game.Core;
using LastEmber.Game.Survivor;

namespace LastEmber.Game.Tests.Match;

/// <summary>Name tags on a map with three survivors: crowded together they stack without overlapping, apart each sits over its own head.</summary>
public sealed class NameTagTests
{
    [Fact]
    public void TagsOfSurvivorsStandingTogetherNeverOverlapAndGoBackWhenTheyPart()
    {
        var room = GameRoom.OpenMap(SceneNames.Tutorial, 3);
        var spot = GameRoom.Own(room.Host).Transform.Position;
        for (var i = 0; i < 3; i++) room.Put(room.Clients[i], spot + new Vector3(0.1f * i, 0, 0), frames: 0);
        room.Step(30);

        foreach (var client in room.Clients)
        {
            var tags = client.World.FindObjectsOfType<PlayerController>().Select(p => p.nameDisplay!.Rect).ToList();
            Assert.Equal(3, tags.Count);
            for (var a = 0; a < tags.Count; a++)
                for (var b = a + 1; b < tags.Count; b++)
                    Assert.False(tags[a].IntersectsWith(tags[b]), $"{client.NickName} sees tags {tags[a]} and {tags[b]} overlap.");
        }

        for (var i = 0; i < 3; i++) room.Put(room.Clients[i], spot + new Vector3(3f * i - 3, 0, 0), frames: 0);
        room.Step(30);
        Assert.All(room.Clients, client => Assert.All(client.World.FindObjectsOfType<PlayerController>(),
            survivor => Assert.Equal(new Vector2(0, -50), survivor.nameDisplay!.Offset)));
    }
}
