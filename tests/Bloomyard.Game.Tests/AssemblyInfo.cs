// Game statics such as the Instance fields are shared, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
