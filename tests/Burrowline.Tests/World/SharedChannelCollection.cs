namespace Burrowline.Tests.World;

/// <summary>
/// Tests that write the shipped content's value entries during play: the entries' channels are shared
/// by every game of the process, so these run while no other game does.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedChannelCollection
{
    public const string Name = "Shared channels";
}
