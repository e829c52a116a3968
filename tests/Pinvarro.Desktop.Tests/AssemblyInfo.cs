// The window tests each start a private Xvfb with xvfb-run -a, which races when two start at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
