// Tests replace the ambient platform context and share one loopback port, so none may run beside another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
