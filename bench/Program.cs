/*
 * Finds the benchmarks by reflection, creates each through its parameterless constructor and runs
 * the chosen ones, returning 1 when no name is given or none matches.
 */
using System.Reflection;
using SpinCycle.Bench;

// Every IBench in this assembly is runnable by name; no list to keep in step.
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench -- <name>|all");
    foreach (var b in benches) Console.WriteLine($"  {b.Name,-16} {b.Description}");
    return args.Length == 0 ? 1 : 0;
}

// Filtering the sorted list means they run in name order, and a name given twice runs once.
var chosen = args[0] == "all" ? benches : benches.Where(b => args.Contains(b.Name)).ToList();
if (chosen.Count == 0) { Console.Error.WriteLine($"no benchmark named '{string.Join(' ', args)}'"); return 1; }
foreach (var b in chosen) { Console.WriteLine($"== {b.Name}"); b.Run(); }
return 0;
