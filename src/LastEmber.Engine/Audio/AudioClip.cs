namespace LastEmber.Engine.Audio;

/// <summary>A sound as data: its name, its length in seconds and the file under assets/audio it comes from, if any.</summary>
public sealed record AudioClip(string Name, float Length, string? File = null);
