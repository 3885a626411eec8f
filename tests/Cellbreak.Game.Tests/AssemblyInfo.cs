// Game classes publish class-wide statics (the level controller, the player), so scenarios run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
