// Each test starts its own virtual display and window; one at a time keeps display numbers free.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
