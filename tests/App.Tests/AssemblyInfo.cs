// The app writes to the process's console and reads its environment; its tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
