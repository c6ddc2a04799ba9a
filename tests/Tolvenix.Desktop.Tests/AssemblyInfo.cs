// Serial: the window tests share one display, its keyboard focus and the pointer they drive.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
