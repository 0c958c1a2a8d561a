using LastEmber.Engine;
using LastEmber.Network.Client;

namespace LastEmber.Network.Tests;

/// <summary>Writes down every room notification its World gets; it lives across scene loads.</summary>
public sealed class NotificationProbe : Component, IRoomListener
{
    public List<string> Seen { get; } = [];

    public void OnConnected() => Seen.Add("connected");
    public void OnDisconnected(DisconnectCause cause) => Seen.Add($"disconnected {cause}");
    public void OnJoinedRoom() => Seen.Add("joined");
    public void OnRoomRequestFailed(RoomRequest request, RoomFailure reason) => Seen.Add($"failed {request} {reason}");
    public void OnLeftRoom() => Seen.Add("left");
    public void OnHostChanged(NetworkPlayer host) => Seen.Add($"host {host.Number}");
    public void OnPlayerEntered(NetworkPlayer player) => Seen.Add($"entered {player.Number}");
    public void OnPlayerLeft(NetworkPlayer player) => Seen.Add($"player left {player.Number}");
}

/// <summary>A networked-call handler that writes down what it was called with, and a state stream of one counter.</summary>
public sealed class CallProbe : Component, INetworkObserved
{
    public List<string> Calls { get; } = [];

    /// <summary>The owner's counter, streamed each tick with a flag and a label.</summary>
    public int Counter { get; set; }

    public List<int> Received { get; } = [];

    public void Ring() => Calls.Add("Ring");

    public void Own() => Calls.Add("Own");

    public void Decide() => Calls.Add("Decide");

    public void Fail() => throw new InvalidOperationException("the probe fails on purpose");

    public void Hit(int amount, float force, bool fatal, string by) => Calls.Add($"Hit {amount} {force} {fatal} {by}");

    public void OnStreamWrite(StateStream stream)
    {
        stream.Write(Counter);
        stream.Write(Counter % 2 == 0);
        stream.Write("c" + Counter);
    }

    public void OnStreamRead(StateStream stream)
    {
        var counter = stream.ReadInt();
        var even = stream.ReadBool();
        var label = stream.ReadString();
        if (!stream.Failed && even == (counter % 2 == 0) && label == "c" + counter) Received.Add(counter);
    }

    protected override void OnStart() => GameObject.GetComponent<NetworkView>()?.Observe(this);
}
