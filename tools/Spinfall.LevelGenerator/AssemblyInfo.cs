// Writes the shipped levels into src/Spinfall.Game/content/levels; see Program.
[assembly: System.CLSCompliant(false)]
