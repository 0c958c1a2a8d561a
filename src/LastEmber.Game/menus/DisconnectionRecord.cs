namespace LastEmber.Game.Menus;

/// <summary>What every <see cref="Offline"/> of one World shares: the last disconnection's cause and message, and the one handler.</summary>
public sealed class DisconnectionRecord
{
    /// <summary>The name of the last disconnection cause.</summary>
    public string reason = "";

    /// <summary>A blank followed by that name, as the title shows it.</summary>
    public string message = "";

    /// <summary>Whether the connection was still being made ("Loading") when it ended: it never was, rather than was lost.</summary>
    public bool connecting;

    /// <summary>The handler that lives across scenes; a later copy steps aside so that a disconnection is handled once.</summary>
    public Offline? handler;
}
