namespace SpinCycle.Bench;

/// <summary>A benchmark the harness can run by name: <c>dotnet run -c Release --project bench -- NAME</c>.</summary>
public interface IBench
{
    string Name { get; }
    string Description { get; }
    void Run();
}
