// The game has process-wide single instances (the controller, the loaded tables, the running
// engine loop), so its tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
