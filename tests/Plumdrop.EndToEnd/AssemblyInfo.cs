// Each test starts its own virtual display (Xvfb claims a free number itself, see VirtualDisplay)
// and runs the app in a data folder of its own, so test classes run side by side. The cap keeps
// the windows' frame loops from starving one another: the tests that time sound, vibration and
// pictures against the frames fail when the machine has no idle core for them. scripts/test sets
// the number from the machine's idle cores (one at a time on a busy machine).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 4)]
[assembly: TestCollectionOrderer("Plumdrop.EndToEnd.LongestFirst", "Plumdrop.EndToEnd")]
