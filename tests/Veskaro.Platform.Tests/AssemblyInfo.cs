// Tests replace the ambient platform context; they must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
