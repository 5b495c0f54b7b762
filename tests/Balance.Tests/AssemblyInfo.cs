// Each simulation creates the game's world, whose singletons are static by design: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
