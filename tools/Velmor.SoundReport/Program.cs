/*
 * Turns the sound patches into one Markdown report with three tables and one waveform picture per
 * sound. The patches are loaded into `clips` and rendered together, and `measures` is taken from
 * the rendered samples; the first two tables read those measures by name, while the third calls
 * `Moment`, which goes back to the samples in `clips` and mixes them. The text gathers in one
 * StringBuilder and reaches disk only at the end, so a sound name missing from `clips` stops the
 * run with the previous SOUND.md untouched, though pictures may already have been rewritten.
 */
using System.Globalization;
using System.Text;
using Velmor.Engine.Audio;
using Velmor.SoundReport;

// Renders every sound in assets/audio with the game's synthesiser and writes docs/SOUND.md with a
// picture of each in docs/sound/, so a change to a patch shows its effect in numbers.
string root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
string audio = Path.Combine(root, "assets", "audio"), docs = Path.Combine(root, "docs");
// Checked before any folder is created, so a mistyped root gets an error and exit code 1 rather
// than a stray docs folder.
if (!Directory.Exists(audio))
{
    Console.Error.WriteLine($"sound-report: no assets/audio under {root}");
    return 1;
}
Directory.CreateDirectory(Path.Combine(docs, "sound"));
// The interpolated table rows format numbers by the current culture; without this a German system
// would write 0,125 for 0.125. The default covers threads started later, the next line this one.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// Ordinal order keeps the rows in the same sequence on every machine, whatever order the file
// system lists the patches in.
var clips = new SortedDictionary<string, AudioClipRef>(StringComparer.Ordinal);
foreach (string file in Directory.GetFiles(audio, "*.json"))
{
    string name = Path.GetFileNameWithoutExtension(file);
    clips[name] = new AudioClipRef(name, SoundSourceLoader.Load($"audio/{name}.json", file));
}
// Must come before the measuring: everything below reads `RenderedSamples` with `!`, counting on
// it being filled.
ClipRendering.RenderAll(clips.Values);
var measures = clips.ToDictionary(c => c.Key, c => SoundMeasure.Of(c.Value.RenderedSamples!, AudioClipRef.SampleRate));

var md = new StringBuilder();
md.AppendLine("# Sound");
md.AppendLine();
md.AppendLine("Written by `scripts/sound-report` from `assets/audio/`; run it again after changing a sound. Every sound is");
md.AppendLine("rendered by the game's own synthesiser. Effects peak at −6 dBFS, music sits at −18 dBFS RMS with no sample");
md.AppendLine("above −9 dBFS, and the game sums everything it plays through one limiter whose ceiling is −1 dBFS.");
md.AppendLine("Every sound ends in a filter that takes out any constant offset, so its mean sample (its centre, as a share of");
md.AppendLine("full scale) stays within ±0.002 and the mix does not shift as sounds start and stop.");
md.AppendLine("Pitch is the period the loudest 60 ms repeat at (none for noise); brightness is their mean frequency.");
md.AppendLine();
md.AppendLine("## Every sound");
md.AppendLine();
md.AppendLine("| Sound | Length (s) | Peak (dBFS) | RMS (dBFS) | Mean | Pitch (Hz) | Brightness (Hz) | Waveform |");
md.AppendLine("|---|---:|---:|---:|---:|---:|---:|---|");
foreach ((string name, AudioClipRef clip) in clips)
{
    SoundMeasure m = measures[name];
    WaveformPicture.Write(clip.RenderedSamples!, Path.Combine(docs, "sound", name + ".png"));
    // The mean's format has a section each for positive, negative and zero: 0.00123 gives +0.0012,
    // and 0.00004, which rounds to nothing, gives an unsigned 0.0000.
    md.AppendLine($"| `{name}` | {m.Seconds:0.000} | {Db(m.Peak)} | {Db(m.Rms)} | {m.Mean:+0.0000;−0.0000;0.0000} | {Hz(m.PitchHz)} | {m.BrightnessHz:0} | ![{name}](sound/{name}.png) |");
}

md.AppendLine();
md.AppendLine("## The pull, level by level");
md.AppendLine();
md.AppendLine("Each level's pull is heavier than the one before: the hero's voice lower and longer, the rock's grinding");
md.AppendLine("darker, longer and fuller. `rock_pull_N` sounds as level N − 1 is reached (`rock_pull_1` is kept for");
md.AppendLine("completeness; no move plays it).");
md.AppendLine();
md.AppendLine("Body is the sound's whole energy, in dB against a second at full scale.");
md.AppendLine();
md.AppendLine("| Level | Hero pitch (Hz) | Hero brightness (Hz) | Hero length (s) | Hero body (dB) | Rock pitch (Hz) | Rock brightness (Hz) | Rock length (s) | Rock body (dB) |");
md.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
// Each level needs both a `hero_push_N_pull` and a `rock_pull_N` patch; a missing one throws at
// the lookup.
for (int level = 1; level <= 5; level++)
{
    SoundMeasure hero = measures[$"hero_push_{level}_pull"], rock = measures[$"rock_pull_{level}"];
    md.AppendLine($"| {level} | {Hz(hero.PitchHz)} | {hero.BrightnessHz:0} | {hero.Seconds:0.000} | {hero.BodyDb:0.0} | {Hz(rock.PitchHz)} | {rock.BrightnessHz:0} | {rock.Seconds:0.000} | {rock.BodyDb:0.0} |");
}

md.AppendLine();
md.AppendLine("## The loudest moments");
md.AppendLine();
md.AppendLine("The sounds of one moment started together at full channel volume over the round music, once simply added");
md.AppendLine("and once through the game's mixer. The limiter only turns the sum down while it would pass its ceiling.");
md.AppendLine();
md.AppendLine("| Moment | Sounds | Plain sum peak (dBFS) | Mixed peak (dBFS) | Limiter's lowest gain (dB) |");
md.AppendLine("|---|---|---:|---:|---:|");
(string Moment, string[] Sounds)[] moments =
[
    ("the sword comes out", ["button_pull", "hero_push_5_pull", "hero_yeah", "rock_sword_out", "earth_shake", "game_success"]),
    ("a correct pull at level 1", ["button_pull", "hero_push_1_pull", "earth_shake"]),
    ("a correct pull reaching level 5", ["button_pull", "hero_push_4_pull", "rock_pull_5", "earth_shake"]),
    ("a wrong pull", ["button_pull", "earth_shake", "hero_fail", "game_fail"]),
    ("the last seconds", ["timer_warning_loop", "button_next", "hero_push_1_pull", "earth_shake"]),
];
foreach ((string moment, string[] sounds) in moments)
{
    (float plain, float mixed, float lowest) = Moment(sounds);
    md.AppendLine($"| {moment} | {string.Join(", ", sounds.Select(s => $"`{s}`"))} | {Db(plain)} | {Db(mixed)} | {SoundMeasure.Decibels(lowest):0.0} |");
}

File.WriteAllText(Path.Combine(docs, "SOUND.md"), md.ToString());
Console.WriteLine($"sound-report: {clips.Count} sounds measured into docs/SOUND.md");
return 0;

(float Plain, float Mixed, float LowestGain) Moment(string[] sounds)
{
    AudioClipRef music = clips["music_round"];
    float[] musicSamples = music.RenderedSamples!;
    // The longest effect sets the span for both sums, so their peaks cover the same stretch:
    // effects of 1000 and 3000 samples give 3000.
    int length = sounds.Max(s => clips[s].RenderedSamples!.Length);
    var plain = new float[length];
    // The remainder starts the music again from its first sample when it is shorter than the span.
    for (int i = 0; i < length; i++) plain[i] = musicSamples[i % musicSamples.Length];
    foreach (string s in sounds)
    {
        float[] samples = clips[s].RenderedSamples!;
        // Nothing is clamped here, so the plain sum may pass full scale: a peak of 2 is reported
        // as 6.0 dBFS.
        for (int i = 0; i < samples.Length; i++) plain[i] += samples[i];
    }
    // A new mixer for each moment, so the lowest gain it reports belongs to this moment alone.
    var mixer = new SoundMixer();
    mixer.Start(music, 1f, true, "music");
    foreach (string s in sounds) mixer.Start(clips[s], 1f, false, "effects");
    var mixed = new float[length];
    mixer.Render(mixed);
    return (SampleLevels.Peak(plain), SampleLevels.Peak(mixed), mixer.LowestLimiterGain);
}

// A level of 0.5 gives -6.0; silence has no finite level and comes out as -Infinity.
static string Db(float level) => SoundMeasure.Decibels(level).ToString("0.0", CultureInfo.InvariantCulture);

static string Hz(float? hz) => hz is float f ? f.ToString("0", CultureInfo.InvariantCulture) : "—";
