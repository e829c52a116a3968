namespace Pinvarro.Desktop.Tests;

/// <summary>
/// Tests that change this process's PATH, run when no other test runs: every child started
/// meanwhile would inherit it.
/// </summary>
[CollectionDefinition(nameof(ProcessPathCollection), DisableParallelization = true)]
public sealed class ProcessPathCollection;
