using System.Globalization;
using FuzzTargets;
using ServerFuzzTargets;
using SharpFuzz;

// The fuzz runner. Under afl-fuzz: "Fuzz TARGET" (see tools/fuzz/README.md and run.sh).
//   Fuzz seeds DIR                 writes the seed corpus, one folder per target
//   Fuzz random TARGET N [SEED]    a fixed-seed mutation pass of N inputs, no AFL needed
//   Fuzz replay TARGET FILE...     runs saved inputs (crashes from afl-fuzz) and prints each fault
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Fuzz TARGET | seeds DIR | random TARGET N [SEED] | replay TARGET FILE...");
    Console.Error.WriteLine("targets: " + string.Join(", ", TargetNames.All) + ", " + LoginDispatchTarget.Name);
    return 2;
}

switch (args[0])
{
    case "seeds":
        foreach (string name in TargetNames.All.Append(LoginDispatchTarget.Name))
        {
            string dir = Path.Combine(args[1], name);
            Directory.CreateDirectory(dir);
            IReadOnlyList<byte[]> seeds = SeedsOf(name);
            for (int i = 0; i < seeds.Count; i++)
            {
                File.WriteAllBytes(Path.Combine(dir, i.ToString("D3", CultureInfo.InvariantCulture)), seeds[i]);
            }

            Console.WriteLine($"{name}: {seeds.Count} seeds");
        }

        return 0;

    case "random":
    {
        string name = args[1];
        int count = int.Parse(args[2], CultureInfo.InvariantCulture);
        int seed = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 1;
        var fault = RandomPass.Run(TargetOf(name), SeedsOf(name), count, seed);
        if (fault is { } f)
        {
            Console.WriteLine($"{name}: fault on {Convert.ToHexString(f.Input)}: {f.Fault}");
            return 1;
        }

        Console.WriteLine($"{name}: {count} inputs, no fault");
        return 0;
    }

    case "replay":
    {
        WireTarget target = TargetOf(args[1]);
        int faults = 0;
        foreach (string file in args.Skip(2))
        {
            try
            {
                target(File.ReadAllBytes(file));
            }
            catch (Exception e)
            {
                faults++;
                Console.WriteLine($"{file}: {e.GetType().Name}: {e.Message}");
            }
        }

        return faults == 0 ? 0 : 1;
    }

    default:
    {
        WireTarget target = TargetOf(args[0]);
        Fuzzer.Run(stream =>
        {
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            target(copy.GetBuffer().AsSpan(0, (int)copy.Length));
        });
        return 0;
    }
}

static IReadOnlyList<byte[]> SeedsOf(string name) => name == LoginDispatchTarget.Name ? LoginDispatchTarget.Seeds() : Seeds.Of(name);

static WireTarget TargetOf(string name)
{
    if (name != LoginDispatchTarget.Name)
    {
        return TargetNames.Of(name);
    }

    // A fresh data file per run, left in the temporary directory for inspection. Opened at the first
    // input: instrumented code may only run once the fuzzer's coverage map is set up.
    LoginDispatchTarget? login = null;
    return input => (login ??= new LoginDispatchTarget(Path.Combine(Path.GetTempPath(), "sudoku-fuzz-login-" + Environment.ProcessId))).Run(input);
}
