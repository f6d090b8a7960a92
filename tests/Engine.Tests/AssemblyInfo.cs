// Engine state is static, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
