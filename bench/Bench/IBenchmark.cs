namespace ArrowDuel.Bench;

/// <summary>A benchmark run by name from the command line; it prints its own figures.</summary>
public interface IBenchmark
{
    /// <summary>The first command-line argument that runs it.</summary>
    string Name { get; }

    string Summary { get; }

    /// <summary>Runs with the remaining arguments; returns the process exit code.</summary>
    int Run(string[] args);
}
