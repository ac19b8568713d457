/*
 * Finds every concrete IBenchmark in this assembly by reflection, so each needs a parameterless
 * constructor, and runs the one whose Name exactly matches the sole argument; otherwise lists the
 * names and returns 2.
 */
using System.Reflection;
using Haulage.Bench;

var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length != 1 || benches.All(b => b.Name != args[0]))
{
    Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- NAME");
    Console.Error.WriteLine("benchmarks: " + string.Join(", ", benches.Select(b => b.Name)));
    return 2;
}

benches.First(b => b.Name == args[0]).Run();
return 0;
