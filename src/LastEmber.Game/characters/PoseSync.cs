using LastEmber.Engine;
using LastEmber.Engine.Animation;
using LastEmber.Network.Client;

namespace LastEmber.Game.Characters;

/// <summary>
/// Shares what a game-driven character shows beyond its position: its facing (the sign of its x scale) and the
/// animation parameters its template names. The owner writes them at each stream tick; the copies take them over.
/// </summary>
public sealed class PoseSync : Component, INetworkObserved
{
    /// <summary>The true/false animation parameters to share, in stream order.</summary>
    public string[] Parameters { get; init; } = [];

    /// <summary>Joins the object's state stream, on every copy alike so that every client reads what the owner writes.</summary>
    protected override void OnStart() => GameObject.GetComponent<NetworkView>()?.Observe(this);

    /// <summary>Writes the facing and the parameters, in that order.</summary>
    public void OnStreamWrite(StateStream stream)
    {
        stream.Write(Transform.LocalScale.X >= 0);
        var animator = GameObject.GetComponent<Animator>();
        foreach (var parameter in Parameters) stream.Write(animator?.GetBool(parameter) ?? false);
    }

    /// <summary>Takes over the owner's facing, keeping the template's size, and its parameters.</summary>
    public void OnStreamRead(StateStream stream)
    {
        var facesRight = stream.ReadBool();
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = facesRight ? MathF.Abs(scale.X) : -MathF.Abs(scale.X) };
        var animator = GameObject.GetComponent<Animator>();
        foreach (var parameter in Parameters)
        {
            var value = stream.ReadBool();
            if (!stream.Failed) animator?.SetBool(parameter, value);
        }
    }
}
