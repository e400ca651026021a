// The engine and the framework's services are process-wide, exactly as on the device,
// so test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
