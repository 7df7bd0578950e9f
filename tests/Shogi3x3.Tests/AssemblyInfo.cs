// Tests here touch run-wide statics (the cross-scene record, once-per-run flags and instances).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
