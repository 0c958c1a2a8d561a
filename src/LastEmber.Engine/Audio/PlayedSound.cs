namespace LastEmber.Engine.Audio;

/// <summary>One start of a clip: which clip, on which object's source, at which virtual time.</summary>
public readonly record struct PlayedSound(string ClipName, string SourceName, double Time);
