// Measures the difficulty curve (Spinfall.Curve --help lists the options):
//   dotnet run -c Release --project tools/Spinfall.Curve [-- --attempts N] [--seed N] [--levels A-B] [--player human|perfect|hold] [--content DIR] [--jobs N]
// plays N attempts (default 100) at each level (1-based numbers A to B, default all) headless and prints, per
// level, the attempts won, the win rate and the mean attempts per win, as a Markdown table. --content plays the
// content of DIR (a copy with levels written by the level generator's --out) instead of the shipped content;
// --losses adds, under each level, how many rings the lost attempts had smashed (where the level kills);
// --svg FILE also draws the attempts per win as a bar chart; --jobs N measures N levels at a time, each on a
// thread of its own (the figures are the same for any N: every level has its own host and seeds).
return CurveProgram.Run(args, Console.Out, Console.Error);
