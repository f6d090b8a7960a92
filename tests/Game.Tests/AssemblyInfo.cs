// Engine state is static, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// A test fails when the engine logged an exception during it, unless it says it expects one.
[assembly: Knights.Testing.FailOnLoggedExceptions]
