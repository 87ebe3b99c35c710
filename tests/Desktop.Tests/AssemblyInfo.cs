// The end-to-end tests share one display and one built executable, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
