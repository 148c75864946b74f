// The engine keeps one world (objects, scenes, time) per process, as a game does; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
