using System.Numerics;
using LastEmber.Engine;
using LastEmber.Network.Client;

namespace LastEmber.Game.Match;

/// <summary>
/// On the host, lays out the match's papers as room objects: one of each family a frame (Lezato on the floor, Stena
/// on the walls) until each family's amount is created, each at a place of its family that no other paper took.
/// </summary>
public sealed class NoteSpawn : Component
{
    public string[] noteLezato = [];
    public string[] noteStena = [];
    public int stena;
    public int stenaAmount;
    public Vector3[] spawnStenaPosition = [];
    public int spawnStena;
    public List<Vector3> spawnStenaList = [];
    public int lezato;
    public int lezatoAmount;
    public Vector3[] spawnLezatoPosition = [];
    public int spawnLezato;
    public List<Vector3> spawnLezatoList = [];

    /// <summary>Takes the free places of both families; only the host gets amounts to create.</summary>
    protected override void OnStart()
    {
        spawnLezatoList = [.. spawnLezatoPosition];
        spawnStenaList = [.. spawnStenaPosition];
        if (World.RoomService()?.IsHost != true) return;
        lezato = lezatoAmount;
        stena = stenaAmount;
    }

    /// <summary>Creates the next paper of each family that still has one to create.</summary>
    protected override void OnUpdate()
    {
        if (lezato != 0)
        {
            lezato--;
            spawnLezato = CreateAtFreePlace(noteLezato, spawnLezatoList);
        }
        if (stena != 0)
        {
            stena--;
            spawnStena = CreateAtFreePlace(noteStena, spawnStenaList);
        }
    }

    /// <returns>The index of the place drawn (0 when nothing could be created).</returns>
    private int CreateAtFreePlace(string[] templates, List<Vector3> places)
    {
        // A set-up with more papers than places (or none to choose from) creates what it can and no more.
        if (templates.Length == 0 || places.Count == 0 || World.RoomService() is not { } service) return 0;
        var template = templates[World.Random.Range(0, templates.Length)];
        var index = World.Random.Range(0, places.Count);
        service.InstantiateRoomObject(template, places[index]);
        places.RemoveAt(index);
        return index;
    }
}
