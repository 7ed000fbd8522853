/*
 * Turns the command line into an immutable set of options, or into an error message for the user.
 * Parse starts from the defaults and walks the arguments once, each option replacing the record
 * with a changed copy, and the first bad argument ends the walk. Program then picks the mode: help
 * comes before a soak, a soak before a single level, and the full proof runs when none of them is
 * asked for.
 */
using System.Globalization;
using Vantro.Playtest.Autoplay;
using Vantro.Playtest.Proof;

namespace Vantro.Proof;

/// <summary>The proof's command line.</summary>
public sealed record ProofOptions
{
    public const string Usage = """
        Usage: Vantro.Proof [options]

          --levels N       random levels after the predefined ones (default 1000)
          --seed S         level N is played with seed S + N (default 1)
          --reaction MS    the player's reaction time in milliseconds (default 250)
          --aim PX         the spread of the player's aim in pixels at 720 lines (default 12)
          --tries N        tries a level gets before it counts as lost (default 3)
          --games N        games played at once (default: one per core)
          --failures DIR   where the replays of failed levels go (default ./proof-failures)
          --level N        play only level N (as shown, from 1) with --seed's seed for it, and record it
          --soak N         instead: N levels in a row in one game, measuring memory and what the game holds
          --help           this text

        The exit code is 1 when a level cannot be won, gets stuck or logs an error; 2 for a bad command line.
        """;

    public int RandomLevels { get; init; } = 1000;
    public int Seed { get; init; } = 1;
    public int ReactionMilliseconds { get; init; } = 250;
    /// <summary>
    /// The default comes from PlayerSkill.Human while the usage text spells out its number, so a
    /// change there has to be repeated in Usage.
    /// </summary>
    public float AimPixels { get; init; } = PlayerSkill.Human.AimErrorPixels;
    public int Tries { get; init; } = 3;
    public int Games { get; init; } = Environment.ProcessorCount;
    public string FailuresDirectory { get; init; } = Path.GetFullPath("proof-failures");
    /// <summary>One level only, as shown (from 1).</summary>
    public int? OnlyLevel { get; init; }
    /// <summary>Levels of a soak in one running game.</summary>
    public int? SoakLevels { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>
    /// Built anew from the current values on each read. The command line takes milliseconds and
    /// PlayerSkill takes seconds, so 250 becomes 0.25.
    /// </summary>
    public TrialRules Rules => new(new PlayerSkill(ReactionMilliseconds / 1000f, AimPixels), Tries);

    /// <summary>
    /// Exactly one half of the result is null: the error on success, the options on failure. When
    /// an option is repeated, the last value stands.
    /// </summary>
    public static (ProofOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new ProofOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index on to the value, so that the loop's i++ then lands on the
            // next option: in "--levels 5 --seed 7" i goes from 0 to 1 here and to 2 in the loop.
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{arg} needs a value");
            int Whole(int minimum)
            {
                var text = Value();
                // Only a leading sign is allowed, so "1,000" and "2.5" are refused, as is a number
                // too big for an int. "--tries 0" parses but falls below its minimum of 1 and
                // gives the same message.
                return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= minimum
                    ? v : throw new FormatException($"{arg} wants a whole number of {minimum} or more, got \"{text}\"");
            }
            try
            {
                options = arg switch
                {
                    "--levels" => options with { RandomLevels = Whole(0) },
                    "--seed" => options with { Seed = Whole(int.MinValue) },
                    "--reaction" => options with { ReactionMilliseconds = Whole(0) },
                    "--aim" => options with { AimPixels = Whole(0) },
                    "--tries" => options with { Tries = Whole(1) },
                    "--games" => options with { Games = Whole(1) },
                    "--failures" => options with { FailuresDirectory = Path.GetFullPath(Value()) },
                    "--level" => options with { OnlyLevel = Whole(1) },
                    "--soak" => options with { SoakLevels = Whole(1) },
                    "--help" or "-h" => options with { ShowHelp = true },
                    _ => throw new FormatException($"unknown option {arg}"),
                };
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }
        return (options, null);
    }
}
