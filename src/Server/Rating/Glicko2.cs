namespace Server.Rating;

/// <summary>
/// A player's Glicko-2 rating on the familiar scale: <see cref="Rating"/> (1500 for a newcomer),
/// <see cref="Deviation"/> (how unsure the rating is, 350 at most) and <see cref="Volatility"/>
/// (how erratic the player's results are). Glickman's algorithm: a rating period with games moves
/// the rating towards the results and narrows the deviation; a period without games widens it.
/// Pure math, no clock: the caller says how many idle periods passed.
/// </summary>
/// <param name="Rating">The rating, 1500 for a newcomer.</param>
/// <param name="Deviation">The rating deviation, 350 for a newcomer and at most that.</param>
/// <param name="Volatility">The rating volatility, 0.06 for a newcomer.</param>
public readonly record struct Glicko2(double Rating, double Deviation, double Volatility)
{
    /// <summary>Rating of a newcomer.</summary>
    public const double NewRating = 1500;

    /// <summary>Deviation of a newcomer, and the most a deviation grows to.</summary>
    public const double MaxDeviation = 350;

    /// <summary>Volatility of a newcomer.</summary>
    public const double NewVolatility = 0.06;

    /// <summary>The system constant τ used unless told otherwise: how much volatility may change.</summary>
    public const double DefaultTau = 0.5;

    /// <summary>Factor between the Glicko scale and the Glicko-2 scale (400 / ln 10).</summary>
    public const double Scale = 173.7178;

    private const double Epsilon = 0.000001;

    /// <summary>A newcomer: 1500 ± 350, volatility 0.06.</summary>
    public static Glicko2 Newcomer { get; } = new(NewRating, MaxDeviation, NewVolatility);

    /// <summary>
    /// The rating after <paramref name="periods"/> rating periods without games: the deviation grows
    /// by the volatility each period (φ² + n·σ²), never past <see cref="MaxDeviation"/>.
    /// </summary>
    public Glicko2 AfterIdle(int periods)
    {
        if (periods <= 0)
        {
            return this;
        }

        double phi = Deviation / Scale;
        double grown = Math.Sqrt(phi * phi + periods * Volatility * Volatility) * Scale;
        return this with { Deviation = Math.Min(MaxDeviation, grown) };
    }

    /// <summary>
    /// The rating after one rating period with <paramref name="games"/> (scores 1 win, 0.5 draw,
    /// 0 loss, against the opponents' ratings at the start of the period). Without games the
    /// deviation grows as for one idle period.
    /// </summary>
    public Glicko2 Rate(IReadOnlyList<Glicko2Game> games, double tau = DefaultTau)
    {
        ArgumentNullException.ThrowIfNull(games);
        if (!(tau > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(tau), "τ must be positive");
        }

        if (games.Count == 0)
        {
            return AfterIdle(1);
        }

        double mu = (Rating - NewRating) / Scale;
        double phi = Deviation / Scale;

        // Step 3 and 4: the estimated variance v and the estimated improvement Δ.
        double inverseV = 0;
        double sum = 0;
        foreach (Glicko2Game game in games)
        {
            if (game.Score is < 0 or > 1 || double.IsNaN(game.Score))
            {
                throw new ArgumentOutOfRangeException(nameof(games), "a score is 0, 0.5 or 1");
            }

            double muJ = (game.Opponent.Rating - NewRating) / Scale;
            double g = G(game.Opponent.Deviation / Scale);
            double e = 1.0 / (1.0 + Math.Exp(-g * (mu - muJ)));
            inverseV += g * g * e * (1 - e);
            sum += g * (game.Score - e);
        }

        double v = 1.0 / inverseV;
        double delta = v * sum;

        // Step 5: the new volatility, by the Illinois algorithm.
        double sigma = NewVolatilityFor(phi, v, delta, tau);

        // Steps 6 and 7: the new deviation and rating.
        double phiStar = Math.Sqrt(phi * phi + sigma * sigma);
        double newPhi = 1.0 / Math.Sqrt(1.0 / (phiStar * phiStar) + 1.0 / v);
        double newMu = mu + newPhi * newPhi * sum;
        return new Glicko2(newMu * Scale + NewRating, Math.Min(MaxDeviation, newPhi * Scale), sigma);
    }

    /// <summary>The rating rounded as players see it.</summary>
    public int Shown => (int)Math.Round(Rating, MidpointRounding.AwayFromZero);

    private static double G(double phi) => 1.0 / Math.Sqrt(1.0 + 3.0 * phi * phi / (Math.PI * Math.PI));

    private double NewVolatilityFor(double phi, double v, double delta, double tau)
    {
        double a = Math.Log(Volatility * Volatility);
        double phi2 = phi * phi;
        double delta2 = delta * delta;
        double F(double x)
        {
            double ex = Math.Exp(x);
            double d = phi2 + v + ex;
            return ex * (delta2 - phi2 - v - ex) / (2 * d * d) - (x - a) / (tau * tau);
        }

        double bigA = a;
        double bigB;
        if (delta2 > phi2 + v)
        {
            bigB = Math.Log(delta2 - phi2 - v);
        }
        else
        {
            int k = 1;
            while (F(a - k * tau) < 0)
            {
                k++;
            }

            bigB = a - k * tau;
        }

        double fA = F(bigA);
        double fB = F(bigB);
        for (int guard = 0; Math.Abs(bigB - bigA) > Epsilon && guard < 1000; guard++)
        {
            double c = bigA + (bigA - bigB) * fA / (fB - fA);
            double fC = F(c);
            if (fC * fB <= 0)
            {
                bigA = bigB;
                fA = fB;
            }
            else
            {
                fA /= 2;
            }

            bigB = c;
            fB = fC;
        }

        return Math.Exp(bigA / 2);
    }
}
