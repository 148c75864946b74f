// The engine and the game keep one world per process (objects, scenes, data folder); tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
