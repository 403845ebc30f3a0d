// Every test replaces the ambient platform context, so none may run beside another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
