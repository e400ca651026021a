/*
 * Renders a list of sound recipes to WAV files, checks the results and documents them in a README.
 * Run sets the order: Render turns the recipes into mastered samples in parallel, SoundReport then
 * measures the files read back from disk, and Readme wraps the resulting tables in prose. Each
 * render draws from its own random source, seeded by the recipe's name, so thread scheduling does
 * not affect the draws. Measurements that break a limit raise an exception only after the sounds
 * and the README are on disk.
 */
using System.Text;
using Plumdrop.Platform.Audio;

namespace Plumdrop.AssetForge.Sounds;

public static class SoundForge
{
    /// <summary>
    /// A recipe's name is its file name, its README row and its random seed, so renaming one
    /// changes the noise it is built from, and two recipes with one name would write the same file
    /// at the same time. List order only sets the order of the report rows. Loops last 3 s unless a
    /// length is given, as for effect_cut, and SoundReport accepts 2 to 4 s. A new loop joins the
    /// tool distance check unless it is excluded by name in Run.
    /// </summary>
    public static IReadOnlyList<SoundRecipe> Recipes { get; } =
    [
        SoundRecipe.Loop("driller0", "Power drill: brushed-motor buzz at 185 Hz, gear whine at 7x, commutator hiss, a loose chuck ticking.", DrillVoice.PowerDrill),
        SoundRecipe.Loop("driller1", "Hammer drill: lower motor shuddering under ~44 cam blows a second, each a knock of wood-and-metal resonances.", DrillVoice.HammerDrill),
        SoundRecipe.Loop("driller2", "Impact driver: 240 Hz whine broken by ~52 hard metallic anvil clacks a second.", DrillVoice.ImpactDriver),
        SoundRecipe.Loop("driller3", "Dentist drill: air-turbine whine near 6.2 kHz with its half-rate imbalance tone and driving-air hiss.", DrillVoice.DentistDrill),
        SoundRecipe.Loop("driller4", "Rotary tool: thin, bright 515 Hz motor scream with brush hiss and a faint tick.", DrillVoice.RotaryTool),
        SoundRecipe.Loop("saw0", "Chainsaw: two-stroke at ~135 firings a second with uneven pops through muffler resonances, chain hiss.", SawVoice.Chainsaw),
        SoundRecipe.Loop("saw1", "Circular saw: screaming universal motor, blade tooth whine near 2 kHz, blade air whoosh.", SawVoice.CircularSaw),
        SoundRecipe.Loop("saw2", "Jigsaw: motor load swinging with ~47 strokes a second, shoe buzz and blade clatter at each stroke end.", SawVoice.Jigsaw),
        SoundRecipe.Loop("saw3", "Pole saw: small high-revving two-stroke (~185 Hz), thinner, with the drive shaft whining.", SawVoice.PoleSaw),
        SoundRecipe.Loop("saw4", "Log saw: big lumpy engine at ~58 firings a second, deep resonances, heavy chain clatter.", SawVoice.LogSaw),
        SoundRecipe.Loop("razor0", "Barber clipper: harsh, rich 120 Hz magnetic buzz with a hard blade rattle on every stroke.", ClipperVoice.Barber),
        SoundRecipe.Loop("razor1", "Beard trimmer: battery DC motor whining near 640 Hz, light bright blade ticks at 107 Hz, no mains buzz, little bass.", ClipperVoice.BeardTrimmer),
        SoundRecipe.Loop("razor2", "Foil shaver: round, nearly sinusoidal 230 Hz linear-motor hum under a bright foil sizzle on every stroke.", ClipperVoice.FoilShaver),
        SoundRecipe.Loop("razor3", "Rotary shaver: soft whirr of three heads turning 75 times a second, gear whine near 900 Hz, mid-range swish, no buzz.", ClipperVoice.RotaryShaver),
        SoundRecipe.Loop("razor4", "Pet clipper: heavy, dark 60 Hz blade strokes with a big 250 Hz body and a low, hard rattle.", ClipperVoice.PetClipper),
        SoundRecipe.Loop("electric0", "Stun baton: a thick, rough arc buzzing near 180 Hz, spark snaps ~60 a second, a faint hum.", ElectricVoice.StunBaton),
        SoundRecipe.Loop("electric1", "Pocket taser: hard, thin separate snaps ~19 a second, inverter whine at 7.5 kHz between.", ElectricVoice.PocketTaser),
        SoundRecipe.Loop("electric2", "Tesla coil: raw, loud 310 Hz spark buzz from its interrupter, streamer crackle, two hard strikes per loop.", ElectricVoice.TeslaCoil),
        SoundRecipe.Loop("electric3", "Plasma ball: soft 50 Hz hum, a gentle fizz of tiny discharges, the inverter singing faintly at 12.5 kHz.", ElectricVoice.PlasmaBall),
        SoundRecipe.Loop("electric4", "Bug zapper: steady 60 Hz transformer buzz, one long and one short zap per loop.", ElectricVoice.BugZapper),
        SoundRecipe.ShotInRoom("gun0", "Pistol: sharp crack, mid blast, short tail, slide cycling at 55 ms.", GunshotVoice.Pistol),
        SoundRecipe.ShotInRoom("gun1", "Revolver: heavier, lower blast and thump, longer tail.", GunshotVoice.Revolver),
        SoundRecipe.ShotInRoom("gun2", "Shotgun: big low boom with a long rolling tail, pump racked at ~1 s.", GunshotVoice.Shotgun),
        SoundRecipe.ShotInRoom("gun3", "Burst rifle: a quiet trigger click at once, then four rounds at 0.2, 0.4, 0.6 and 0.8 s, in step with the burst.", GunshotVoice.BurstRifle),
        SoundRecipe.ShotInRoom("gun4", "Machine pistol: a quiet trigger click at once, then four snappy rounds at 0.2, 0.4, 0.6 and 0.8 s.", GunshotVoice.MachinePistol),
        SoundRecipe.Shot("click", "Soft UI tick.", ClickVoice.Soft),
        SoundRecipe.Shot("unlock", "A tool unlocked: a latch, then two bell notes a fifth apart.", ClickVoice.Unlock),
        SoundRecipe.Shot("NormalClick_0", "Button click: switch snap then cap bottoming out (lower variant).", r => ClickVoice.Button(r, 0)),
        SoundRecipe.Shot("NormalClick_1", "Button click: middle variant.", r => ClickVoice.Button(r, 1)),
        SoundRecipe.Shot("NormalClick_2", "Button click: higher, slightly later variant.", r => ClickVoice.Button(r, 2)),
        SoundRecipe.Shot("loading", "Screen change: two soft rising bell notes a fifth apart over a faint swish.", ChimeVoice.Loading),
        SoundRecipe.Loop("effect_cut", "Hair cutting: crisp strand ticks on every blade stroke, clumps a few times a second, crunch underneath.", HairCutVoice.Cutting, 2.5),
    ];

    /// <summary>
    /// Overwrites the sounds and README.md in outDir. Returning normally means that every check
    /// passed; on a failed check the output stays in place, so the offending file can be played and
    /// its row read.
    /// </summary>
    public static void Run(string outDir)
    {
        // Does nothing if the folder exists and clears nothing in it, so the WAV of a removed or
        // renamed recipe stays until it is deleted by hand.
        Directory.CreateDirectory(outDir);
        // Blocks until all files are written, which the measuring below relies on. An exception
        // from a render arrives wrapped in an AggregateException, and then neither the report nor
        // the README is produced.
        Parallel.ForEach(Recipes, r =>
        {
            // Plain 16-bit PCM, mono or interleaved stereo: the one format every audio backend opens.
            using var w = new WavWriter(File.Create(Path.Combine(outDir, r.Name + ".wav")), r.Channels, Synth.Sr, floatSamples: false);
            w.Write(Render(r));
        });

        // ToList makes the files be read and measured once; Format and Problems both walk these
        // rows, and a lazy query would decode every WAV again each time.
        var rows = Recipes.Select(r => SoundReport.Measure(Path.Combine(outDir, r.Name + ".wav"), r.IsLoop)).ToList();
        string table = SoundReport.Format(rows);
        Console.WriteLine(table);
        // Checks each file on its own: sample rate, a peak between -3.5 and -0.9 dBFS, then
        // length, seam and DC for loops, or an immediate attack for one-shots. A shot peaking at
        // 0.8 must already reach 0.08 at sample 0.
        var problems = SoundReport.Problems(rows);
        // The distance limit concerns loops that stand for different tools. effect_cut is a loop
        // too but not a tool, so it is left out by name, both as a subject and as a possible
        // neighbour.
        var tools = Recipes.Where(r => r.IsLoop && r.Name != "effect_cut").Select(r => Path.Combine(outDir, r.Name + ".wav")).ToList();
        var nearest = SoundReport.Nearest(tools);
        string apart = SoundReport.FormatNearest(nearest);
        Console.WriteLine(apart);
        // The limit is strict: 4.9 dB fails and exactly 5.0 dB passes. Two tools that are each
        // other's nearest are reported twice, once from each side.
        problems.AddRange(SoundReport.TooClose(nearest));
        // Written before the throw below, so the tables describe the files now on disk even when a
        // check failed.
        File.WriteAllText(Path.Combine(outDir, "README.md"), Readme(table, apart));
        if (problems.Count > 0) throw new InvalidOperationException("sound check failed:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Gives the mastered samples for one recipe, in the channel layout that its Channels property
    /// announces: two channels for a sound in a room, otherwise one.
    /// </summary>
    public static double[] Render(SoundRecipe r)
    {
        // A fresh source per call restarts the same random sequence, so rendering a recipe again
        // repeats its draws.
        var rng = r.NewRng();
        // The voice draws from rng first and the room continues the same sequence, so a change in
        // how many numbers a gun voice draws also changes its room. The 0 is a dummy length, since
        // one-shot recipes ignore it and choose their own.
        if (r.InRoom) return Mastering.OneShotStereo(Room.Around(r.Render(0, rng), rng));
        if (!r.IsLoop) return Mastering.OneShot(r.Render(0, rng));
        // 3 s gives 132300 samples and the 2.5 s of effect_cut gives 110250.
        int n = Synth.Samples(r.LoopSeconds);
        var y = r.Render(n, rng);
        // Frequencies and modulators are fitted to whole cycles over exactly n samples, so a voice
        // that returns any other length would not meet its own start at the loop point.
        if (y.Length != n) throw new InvalidOperationException($"{r.Name}: loop rendered {y.Length} samples, wanted {n}");
        return Mastering.Loop(y);
    }

    /// <summary>
    /// Takes the two tables already printed to the console, so the README and the console show the
    /// same figures.
    /// </summary>
    private static string Readme(string table, string apart)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Sounds");
        sb.AppendLine();
        sb.AppendLine("Every file here is synthesised by `tools/Plumdrop.AssetForge/Sounds/`; nothing is recorded.");
        sb.AppendLine("Regenerate (deterministic, overwrites these files and this README):");
        sb.AppendLine();
        sb.AppendLine("    dotnet run --project tools/Plumdrop.AssetForge -- sounds");
        sb.AppendLine();
        sb.AppendLine("44.1 kHz, 16-bit PCM, mono; the guns in stereo (their report answered by the room, differently on each side).");
        sb.AppendLine("Tool loops (driller, saw, razor, electric) and `effect_cut` are seamless:");
        sb.AppendLine("every component repeats a whole number of times per loop and filters run around the loop, so the");
        sb.AppendLine("last sample flows into the first. Single shots and clicks start at full attack on sample 0; a burst gun's");
        sb.AppendLine("sample 0 is its quiet trigger click, and its four rounds come 0.2 s apart from 0.2 s on.");
        // Read from the mastering constants so the text follows them; the format rounds to whole
        // decibels.
        sb.AppendLine($"Peaks sit at {Mastering.CeilingDb:0} dBFS; loops are levelled to about {Mastering.LoopRmsDb:0} dBFS RMS.");
        sb.AppendLine();
        // The mixer figures below are plain text, not read from the mixer, so a change there has
        // to be repeated here by hand.
        sb.AppendLine("## What the mixer adds in the app");
        sb.AppendLine();
        sb.AppendLine("A tool's loop is played as written (pitch 1, volume 1, looped, muted at switch-off); below that the");
        sb.AppendLine("mixer animates it by the tool's kind (`VoiceCharacter` in `src/Plumdrop.Platform/audio`), so a 3 s");
        sb.AppendLine("file never sounds like one:");
        sb.AppendLine();
        sb.AppendLine("| tools | start | while running | switched off | stereo |");
        sb.AppendLine("|---|---|---|---|---|");
        sb.AppendLine("| drills, saws (`Motor`) | spins up over 0.35 s from 45 % speed and 30 % loudness | speed wanders within ±1.5 %, loudness ±1 dB, about 7 load dips a minute; every 1.4–3.6 s it moves to another place of the loop (a 40 ms cross-fade on the best-matching waveform) | runs down over 0.5 s, speed falling to 30 %, fading smoothly | the loop's part above about 1.2 kHz, read from another place of the loop, added to one side and taken from the other (width 0.35) |");
        sb.AppendLine("| clippers (`SmallMotor`) | up within 0.09 s | speed ±0.6 %, loudness ±0.8 dB, moves every 1.1–3 s | stops over 0.12 s | width 0.3 |");
        sb.AppendLine("| stun guns (`Spark`) | full at once | loudness ±1.2 dB, moves every 0.6–2 s | silent within 5 ms | width 0.2 |");
        sb.AppendLine("| guns | the stereo file as it is | | | written in stereo: the room's reflections differ left and right |");
        sb.AppendLine();
        sb.AppendLine("The wander and the moves are switched off by the deployment setting `Audio:Variation` (false), for");
        sb.AppendLine("tests that compare samples; the spin-up and run-down stay.");
        sb.AppendLine();
        sb.AppendLine("| file | sound |");
        sb.AppendLine("|---|---|");
        // The description lands in a Markdown table cell, so it must not contain a pipe character
        // or a line break.
        foreach (var r in Recipes) sb.AppendLine($"| `{r.Name}.wav` | {r.Description} |");
        sb.AppendLine();
        sb.AppendLine("## Measurements");
        sb.AppendLine();
        // The 2 ms and 1.5x in this text repeat literals in SoundReport.Measure and
        // SoundReport.Problems and must be changed together with them.
        sb.AppendLine("Printed by `SoundReport` from the written files. Seam is |last - first| sample of a loop; max step");
        sb.AppendLine("is the largest jump between neighbouring samples inside the clip, and step near seam the largest");
        sb.AppendLine("within 2 ms either side of the seam. A seamless loop's seam is just one more ordinary step, so it");
        sb.AppendLine("stays below both; the generator fails if it exceeds 1.5x the steps near it. DC is the mean sample.");
        sb.AppendLine();
        // Append rather than AppendLine, because the table already ends with a line break.
        sb.Append(table);
        sb.AppendLine();
        sb.AppendLine("## How far apart the tools sound");
        sb.AppendLine();
        sb.AppendLine("Each tool loop's long-term spectrum in third-octave bands from 50 Hz (levelled so the bands sum to");
        sb.AppendLine("0 dB), and the RMS of the band differences to the nearest other tool loop. The generator fails if two");
        sb.AppendLine($"tools come within {SoundReport.MinimumDistanceDb:0} dB of each other.");
        sb.AppendLine();
        sb.Append(apart);
        return sb.ToString();
    }
}
