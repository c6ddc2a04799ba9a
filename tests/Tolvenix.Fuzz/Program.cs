using System.Globalization;
using Tolvenix.Fuzz;

// A bounded, seeded mutation run over the readers of foreign text. Usage:
//   Tolvenix.Fuzz [--seconds N] [--seed N] [--corpus DIR]
double seconds = 50;
int seed = Environment.TickCount;
string corpus = Path.Combine(AppContext.BaseDirectory, "corpus");
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seconds" when i + 1 < args.Length: seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--corpus" when i + 1 < args.Length: corpus = args[++i]; break;
        default:
            Console.Error.WriteLine("Usage: Tolvenix.Fuzz [--seconds N] [--seed N] [--corpus DIR]");
            return 2;
    }
}
// The readers log what they refuse; thousands of inputs a second would bury the findings.
var output = Console.Out;
Console.SetOut(TextWriter.Null);
Console.SetError(TextWriter.Null);
return FuzzRun.Run(corpus, seed, TimeSpan.FromSeconds(seconds), output);
