// Writes the shipped levels:
//   dotnet run --project tools/Spinfall.LevelGenerator [-- --out DIR] [--seed N] [--count N] [--check]
// DIR defaults to src/Spinfall.Game/content/levels of the repository around the working folder; its
// types.json says how many elements each ring type has. Each level is laid out as tuning.tsv (beside this
// file, built into the program) chose. --check writes nothing and fails when the files on disk differ from
// what the generator makes.
//   dotnet run -c Release --project tools/Spinfall.LevelGenerator -- --tune [--levels A-B,C] [--jobs N] [--pilot-seed N] [--tolerance F]
//       [--rounds N] [--layouts N] [--confirm N]
// measures candidate layouts of each level (A to B, default all) with the human-like pilot, keeps the one
// nearest the difficulty curve's target, rewrites tuning.tsv (the levels not tuned keep their line) and writes
// the levels.
return LevelGeneratorProgram.Run(args);
