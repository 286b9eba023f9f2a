// Measures how hard each level is for a human-like player; see Program.
[assembly: System.CLSCompliant(false)]
