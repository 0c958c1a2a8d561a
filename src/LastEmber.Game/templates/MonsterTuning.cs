using LastEmber.Engine.Rendering;

namespace LastEmber.Game.Templates;

/// <summary>What sets one game-driven monster apart: its speeds before and after each note, its growl's period and its eyes' glow.</summary>
/// <param name="Speeds">The agent's speed once 1 … 8 notes are in, rising, so the last notes are a chase.</param>
internal sealed record MonsterTuning(float StartSpeed, float[] Speeds, float GrowlSeconds, Color EyeColor);
