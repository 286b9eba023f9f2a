namespace Spinfall.AudioSynth.Music;

/// <summary>One note of a part: start and length in beats, MIDI pitch (0 for drums), velocity 0–1.</summary>
internal readonly record struct Note(double Beat, double Beats, int Midi, double Velocity);
