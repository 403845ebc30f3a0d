// The tests replace the ambient platform context, so they run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
