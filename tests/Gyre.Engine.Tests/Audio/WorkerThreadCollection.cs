namespace Gyre.Engine.Tests.Audio;

/// <summary>Tests that start worker threads run on their own, so tests that count a thread's allocations never share the machine with them.</summary>
[CollectionDefinition("Workers", DisableParallelization = true)]
public sealed class WorkerThreadCollection
{
}
