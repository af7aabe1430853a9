namespace SoundSynth.Music;

/// <summary>One note of a part: where it starts and how long it lasts, in sixteenth-note steps.</summary>
public readonly record struct Note(int Step, int Length, int Midi, double Velocity = 1.0);
