// The engine has one current world for the process, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Each test runs in a fresh world and fails when the engine logged an exception it did not expect.
[assembly: Knights.Testing.WorldPerTest]
