// Each test starts the real game on its own virtual display; side by side they would share the
// machine's processors and make each other's frames late.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
