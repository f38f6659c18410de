// Runs share the process-wide class-wide fields and the console; one test at a time keeps them apart.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
