// The engine keeps one current runtime per process, as a game engine does: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
