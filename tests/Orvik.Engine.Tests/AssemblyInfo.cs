// The engine keeps one current host and static time; tests must not step hosts concurrently.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
