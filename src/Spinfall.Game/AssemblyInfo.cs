// The game: gameplay (game/), the rounds and offerwall integration (integration/), scene wiring (scenes/).
[assembly: System.CLSCompliant(false)]
