// Every test that touches the game's process-wide state begins a GameContext of its own (the test
// bases and the headless host do), so test classes run side by side. What is truly process-wide
// (environment variables) is tested in the "Process environment" collection, which runs alone.
