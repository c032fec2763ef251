namespace Server.Play;

/// <summary>
/// Questions for matched games without generating on the game loop: a background task fills a
/// small set of generated base questions, and every call hands out a random transform of one of
/// them (<see cref="BoardTransform"/>), so a burst of games never waits for the generator.
/// </summary>
public sealed class QuestionPool : IQuestionSource, IDisposable
{
    private readonly Func<int, Question> generate;
    private readonly int target;
    private readonly List<Question> bases = [];
    private readonly Lock gate = new();
    private readonly Random random;
    private readonly CancellationTokenSource stop = new();
    private int seed;

    /// <summary>
    /// Starts filling the pool. <paramref name="generate"/> makes one question from a seed;
    /// <paramref name="target"/> base questions are kept.
    /// </summary>
    public QuestionPool(Func<int, Question> generate, int target, int seed)
    {
        this.generate = generate;
        this.target = Math.Max(1, target);
        this.seed = seed;
        random = new Random(seed);
        _ = Task.Run(Fill);
    }

    /// <summary>Base questions generated so far.</summary>
    public int BaseCount
    {
        get
        {
            lock (gate)
            {
                return bases.Count;
            }
        }
    }

    /// <inheritdoc />
    public Question Next()
    {
        Question? picked = null;
        lock (gate)
        {
            if (bases.Count > 0)
            {
                picked = bases[random.Next(bases.Count)];
            }
        }

        if (picked is null)
        {
            // Only before the first background question exists.
            picked = generate(Interlocked.Increment(ref seed));
            lock (gate)
            {
                bases.Add(picked);
            }
        }

        lock (gate)
        {
            return BoardTransform.Shuffle(picked, random);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        stop.Cancel();
    }

    private void Fill()
    {
        while (!stop.IsCancellationRequested && BaseCount < target)
        {
            try
            {
                Question q = generate(Interlocked.Increment(ref seed));
                lock (gate)
                {
                    bases.Add(q);
                }
            }
            catch (Exception)
            {
                return;
            }
        }
    }
}
