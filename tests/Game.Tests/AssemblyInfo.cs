// The engine keeps its scene, frame and audio state in static classes: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
