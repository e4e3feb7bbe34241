// The engine and the game keep process-wide state (the current runtime, the game's static state),
// so tests of one assembly run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
