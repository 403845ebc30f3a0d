// Every test class here starts its server (the real one or a stub) on the one loopback port the assembly
// chose (see ApiAddress), so none may run beside another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
