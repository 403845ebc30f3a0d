// Every test here sets the one ambient platform context, and the window tests share one X display and its
// pointer: none of them may run beside another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
