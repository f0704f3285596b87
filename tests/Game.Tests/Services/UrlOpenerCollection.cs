namespace SpinCycle.Game.Tests.Services;

/// <summary>Tests that replace or use the process's URL opener run one at a time, so none sees another's link.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UrlOpenerCollection
{
    public const string Name = "URL opener";
}
