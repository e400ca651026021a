// Each test starts its own virtual display (Xvfb claims a free number itself, see VirtualDisplay)
// and runs the app in a data folder of its own, so test classes run side by side. The cap keeps
// the windows' frame loops from starving one another on a busy machine: at 6 or 8 at a time the
// tests that time sound and vibration against the frame (the guns') failed under load, at 4 none.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 4)]
