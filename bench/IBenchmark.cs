namespace Haulage.Bench;

/// <summary>One named benchmark; its last printed line is "NAME key=value …".</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run();
}
