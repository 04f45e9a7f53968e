namespace Platform.Audio;

/// <param name="Level">What the device would sound it at: the volume asked for under the master volume, 0 while muted.</param>
public sealed record PlayedSound(AudioClip Clip, float Volume, float Pitch, double GameTime, float Level = 1f);
