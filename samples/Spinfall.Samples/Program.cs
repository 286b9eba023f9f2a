using Spinfall;
using Spinfall.Samples;

// The game's executable with the demos among its scenes: the same flags, hosts and data folder.
return Launch.Run(args, SampleScenes.Catalog);
