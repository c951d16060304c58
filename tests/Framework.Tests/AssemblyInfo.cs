// The engine keeps one world per process (scenes, clock, input); tests share it, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
