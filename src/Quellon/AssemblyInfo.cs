// The application framework: services the game is built on (settings, scenes, pools, localization,
// audio, ads and consent, sharing, UI widgets), one folder per service, on the engine layer.
[assembly: System.CLSCompliant(false)]
