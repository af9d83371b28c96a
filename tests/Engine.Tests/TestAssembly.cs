// Allocation tests count the bytes of their own thread per frame; with classes running side by side, work
// that the test host does on that thread between tests lands in their counts. One test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
