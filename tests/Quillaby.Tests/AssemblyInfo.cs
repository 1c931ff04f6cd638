using Xunit;

// The game keeps its managers in static singletons, as a frame loop on one thread expects;
// tests drive that world one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
