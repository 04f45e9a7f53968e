namespace Platform.Audio;

public sealed record PlayedSound(AudioClip Clip, float Volume, float Pitch, double GameTime);
