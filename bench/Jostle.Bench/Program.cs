using Jostle.Bench;

// Every IBenchmark in this assembly is a command: `dotnet run -c Release --project bench/Jostle.Bench -- NAME`.
var benchmarks = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var chosen = args.Length > 0 ? benchmarks.FirstOrDefault(b => b.Name == args[0]) : null;
if (chosen == null)
{
    Console.Error.WriteLine("usage: Jostle.Bench NAME [options]");
    foreach (var b in benchmarks)
        Console.Error.WriteLine($"  {b.Name,-10} {b.Description}");
    return args.Length == 0 ? 0 : 2;
}
#if DEBUG
Console.Error.WriteLine("warning: a Debug build measures nothing useful; run with -c Release.");
#endif
return chosen.Run(args[1..]);
