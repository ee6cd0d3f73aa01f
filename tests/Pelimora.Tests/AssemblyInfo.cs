// The engine, the settings store and the class-wide events are process-wide, as in the game.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
