namespace Spinfall.AudioSynth.Music;

/// <summary>Renders one note: frequency in Hz, gate in seconds, velocity 0–1; returns its samples, tail included.</summary>
internal delegate double[] Instrument(double hz, double gate, double velocity);
