using Spinfall;

// The game's executable: the game's scenes only (the demos start from samples/Spinfall.Samples).
return Launch.Run(args, SceneCatalog.Game,
    elsewhere: "The demos start from the samples: dotnet run --project samples/Spinfall.Samples -- --scene NAME.");
