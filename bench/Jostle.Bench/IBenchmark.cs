namespace Jostle.Bench;

/// <summary>One benchmark of the bench program, chosen by <see cref="Name"/> on the command line.</summary>
public interface IBenchmark
{
    /// <summary>The word that selects it: "loop", "physics", "frames".</summary>
    string Name { get; }

    /// <summary>One line saying what it measures, for the program's help.</summary>
    string Description { get; }

    /// <summary>Runs it and prints its result lines; returns the process exit status.</summary>
    int Run(string[] args);
}
