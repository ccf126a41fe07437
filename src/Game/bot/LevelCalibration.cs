using System.Globalization;
using System.Text;

namespace BubbleGame;

/// <summary>
/// What the bot's rounds of one level say about it, and the rules that turn that into the level's
/// shot limit and star thresholds.
///
/// Shot limit: the bot's need is the shots it used on four seeds in five (the 80th percentile);
/// the limit is that need times a factor that falls from 2.4 on the first level to 1.2 on the last,
/// so the early levels are generous and the late ones leave the bot little to spare, and never
/// less than the need plus two. Stars: one star for any win (half the bot's lowest winning
/// score), two at the bot's median score, three at 1.3 times the median, so a player has to beat
/// the bot for the third star. Thresholds are rounded to 50 and kept strictly rising.
/// </summary>
public sealed class LevelCalibration
{
    public int Level { get; }
    public ModeGame Mode { get; }
    public IReadOnlyList<BotResult> Rounds { get; }

    public LevelCalibration(int level, ModeGame mode, IReadOnlyList<BotResult> rounds)
    {
        Level = level;
        Mode = mode;
        Rounds = rounds;
    }

    public int Wins => Rounds.Count(r => r.Won);
    /// <summary>Won on more than half the seeds.</summary>
    public bool Proven => Wins * 2 > Rounds.Count;
    public int Limit => Rounds.Count == 0 ? 0 : Rounds[0].Limit;
    public int MedianShots => Median(Rounds.Select(r => r.Shots));
    public int MedianShotsLeft => Median(Rounds.Select(r => r.Won ? r.ShotsLeft : 0));
    public int MedianScore => Median(Rounds.Select(r => r.Score));
    /// <summary>The shots the bot needs on most seeds (80th percentile of its rounds; a lost round needs more than the limit).</summary>
    public int Need => Percentile(Rounds.Select(r => r.Won ? r.Shots : r.Limit + 1), 0.8);

    /// <summary>The limit factor at a level's place in the run of <paramref name="levels"/> levels.</summary>
    public static float Factor(int level, int levels)
    {
        float t = levels <= 1 ? 0 : Math.Clamp((level - 1) / (float)(levels - 1), 0, 1);
        return 1.2f + 1.2f * MathF.Pow(1 - t, 1.6f);
    }

    /// <summary>The shot limit the bot's play suggests.</summary>
    public int SuggestedLimit(int levels)
    {
        int need = Need;
        return Math.Max((int)MathF.Ceiling(need * Factor(Level, levels)), need + 2);
    }

    /// <summary>The star thresholds the bot's winning scores suggest (or the level's own when it never won).</summary>
    public (int Star1, int Star2, int Star3) SuggestedStars()
    {
        var wins = Rounds.Where(r => r.Won).Select(r => r.Score).ToList();
        if (wins.Count == 0) return (0, 0, 0);
        int median = Median(wins);
        int s1 = Round50(wins.Min() * 0.5);
        int s2 = Math.Max(Round50(median), s1 + 50);
        int s3 = Math.Max(Round50(median * 1.3), s2 + 50);
        return (Math.Max(s1, 50), s2, s3);
    }

    static int Round50(double v) => Math.Max(50, (int)(Math.Round(v / 50.0) * 50));

    public static int Median(IEnumerable<int> values) => Percentile(values, 0.5);

    /// <summary>Nearest-rank percentile (0 for no values).</summary>
    public static int Percentile(IEnumerable<int> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return 0;
        int rank = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public const string TableHeader = "level  mode       wins  shots  limit  left   score  stars now          suggested limit, stars";

    /// <summary>One row of the checker's table.</summary>
    public string Row(int levels, (int, int, int) starsNow)
    {
        var (a, b, c) = SuggestedStars();
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{Level,5}  {Mode,-9}  {Wins,2}/{Rounds.Count,-2} {MedianShots,5}  {Limit,5}  {MedianShotsLeft,4}  {MedianScore,6}  ");
        sb.Append(CultureInfo.InvariantCulture, $"{$"{starsNow.Item1}/{starsNow.Item2}/{starsNow.Item3}",-17}  ");
        sb.Append(Proven ? string.Create(CultureInfo.InvariantCulture, $"{SuggestedLimit(levels),3}, {a}/{b}/{c}") : "not proven");
        return sb.ToString();
    }
}
