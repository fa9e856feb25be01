using Bloomyard.Engine.Audio;
using Bloomyard.Engine.Scene;
using Tolvane.Audio;
using static SoundSynth;

/// <summary>
/// The shop's sound list and its sounds, all written by <see cref="SoundSynth"/> (ours, under the
/// game's own licence; nothing recorded or downloaded). The list is made once per run and shared.
/// </summary>
public static class ShopSounds
{
    /// <summary>A coin lands on the coin counter.</summary>
    public const string Coin = "Coin";

    /// <summary>One coin is paid into a spot or an upgrade.</summary>
    public const string CoinSpent = "CoinSpent";

    /// <summary>Cash lands on the cashier's pile.</summary>
    public const string Cash = "Cash";

    /// <summary>A spot or an upgrade is bought.</summary>
    public const string Purchase = "Purchase";

    /// <summary>The knife cuts a plant.</summary>
    public const string Cut = "Cut";

    /// <summary>A machine makes a bouquet or a perfume.</summary>
    public const string Produce = "Produce";

    /// <summary>A customer pays and leaves content.</summary>
    public const string CustomerHappy = "CustomerHappy";

    /// <summary>A button is pressed.</summary>
    public const string Click = "Click";

    /// <summary>The calm music under the whole game; it starts with the sound player and loops.</summary>
    public const string Music = "Music";

    private static readonly Lazy<AudioManagerData> Shared = new(Create);

    /// <summary>The sound list.</summary>
    public static AudioManagerData Data => Shared.Value;

    /// <summary>
    /// Puts the run's sound player in the world with this list, unless one is already there (it
    /// survives scene reloads, so a restarted level keeps the music going), and, once per scene, the
    /// cues that play the list's sounds at the shop's moments.
    /// </summary>
    public static AudioManager Register(World world)
    {
        var player = AudioManager.Instance ?? world.CreateObject("AudioManager").AddComponent<AudioManager>(a => a.data = Data);
        if (world.FindFirstObjectOfType<ShopCues>() is not null)
            return player;
        world.CreateObject("Shop Cues").AddComponent<ShopCues>(c =>
        {
            c.coinSound = Coin;
            c.coinSpentSound = CoinSpent;
            c.purchaseSound = Purchase;
            c.cutSound = Cut;
            c.clickSound = Click;
            c.purchaseBurst = EffectLooks.PurchaseBurst;
            c.coinCounterTag = CoinFlightTemplate.CounterTag;
        });
        return player;
    }

    /// <summary>Two asks for one sound closer than this are one sound (a button heard by two listeners).</summary>
    public const float SameMomentSeconds = 0.03f;

    /// <summary>
    /// Plays a sound of the list when the run has a sound player (silent in a scene without one),
    /// once however many ask for it at the same moment.
    /// </summary>
    public static void Play(string name) => AudioManager.Instance?.PlayOnce(name, SameMomentSeconds);

    private static AudioManagerData Create() => new()
    {
        audioDatas =
        [
            new AudioData(Coin, CoinSound(), volume: 0.55f),
            new AudioData(CoinSpent, CoinSpentSound(), volume: 0.35f),
            new AudioData(Cash, CashSound(), volume: 0.5f),
            new AudioData(Purchase, PurchaseSound(), volume: 0.7f),
            new AudioData(Cut, CutSound(), volume: 0.35f),
            new AudioData(Produce, ProduceSound(), volume: 0.5f),
            new AudioData(CustomerHappy, CustomerHappySound(), volume: 0.55f),
            new AudioData(Click, ClickSound(), volume: 0.6f),
            new AudioData(Music, MusicLoop(), volume: 0.3f, onStart: true, loop: true),
        ],
    };

    // Two bright steps up, B5 then E6: the classic "got it".
    private static AudioClip CoinSound() => new SoundSynth(0.3f)
        .Note(0f, 0.07f, Hz(14), Hz(14), 0.5f, Wave.Square, decay: 0.05f)
        .Note(0.06f, 0.24f, Hz(19), Hz(19), 0.5f, Wave.Square, decay: 0.08f)
        .ToClip("coin");

    // A short soft tick falling a little: many of these in a row while paying must not tire the ear.
    private static AudioClip CoinSpentSound() => new SoundSynth(0.06f)
        .Note(0f, 0.06f, Hz(7), Hz(3), 0.6f, Wave.Triangle, decay: 0.02f)
        .ToClip("coin spent");

    // Paper rustle over a small thud.
    private static AudioClip CashSound() => new SoundSynth(0.16f)
        .Noise(0f, 0.14f, 0.5f, 0.35f, highPass: true, seed: 11, decay: 0.04f)
        .Note(0f, 0.12f, 160f, 90f, 0.6f, Wave.Sine, decay: 0.04f)
        .ToClip("cash");

    // A rising major arpeggio, C5 E5 G5, landing on a long C6.
    private static AudioClip PurchaseSound() => new SoundSynth(0.75f)
        .Note(0f, 0.1f, Hz(3), Hz(3), 0.4f, Wave.Square, decay: 0.08f)
        .Note(0.08f, 0.1f, Hz(7), Hz(7), 0.4f, Wave.Square, decay: 0.08f)
        .Note(0.16f, 0.1f, Hz(10), Hz(10), 0.4f, Wave.Square, decay: 0.08f)
        .Note(0.24f, 0.5f, Hz(15), Hz(15), 0.45f, Wave.Triangle, decay: 0.18f, vibratoHz: 6f, vibratoDepth: 0.01f)
        .Note(0.24f, 0.5f, Hz(10), Hz(10), 0.2f, Wave.Sine, decay: 0.18f)
        .ToClip("purchase");

    // A snip: bright noise, very short.
    private static AudioClip CutSound() => new SoundSynth(0.09f)
        .Noise(0f, 0.09f, 0.7f, 0.5f, highPass: true, seed: 7, decay: 0.02f)
        .Note(0f, 0.04f, 2400f, 1800f, 0.15f, Wave.Sine, decay: 0.01f)
        .ToClip("cut");

    // A short whirr that ends on a bell: the machine hums, then something is done.
    private static AudioClip ProduceSound() => new SoundSynth(0.9f)
        .Note(0f, 0.45f, 110f, 150f, 0.35f, Wave.Saw, attack: 0.05f, vibratoHz: 18f, vibratoDepth: 0.04f)
        .Noise(0f, 0.45f, 0.12f, 0.2f, highPass: false, seed: 3, attack: 0.05f)
        .Note(0.42f, 0.48f, Hz(19), Hz(19), 0.35f, Wave.Sine, decay: 0.15f)
        .Note(0.42f, 0.48f, Hz(31), Hz(31), 0.12f, Wave.Sine, decay: 0.08f)
        .ToClip("produce");

    // A gliding "ooh" up, answered by a higher one: a pleased little voice.
    private static AudioClip CustomerHappySound() => new SoundSynth(0.45f)
        .Note(0f, 0.2f, Hz(0), Hz(7), 0.45f, Wave.Triangle, attack: 0.02f, vibratoHz: 7f, vibratoDepth: 0.02f)
        .Note(0.18f, 0.27f, Hz(7), Hz(12), 0.45f, Wave.Triangle, attack: 0.02f, decay: 0.12f, vibratoHz: 7f, vibratoDepth: 0.02f)
        .ToClip("customer happy");

    private static AudioClip ClickSound() => new SoundSynth(0.035f)
        .Note(0f, 0.035f, 1500f, 900f, 0.6f, Wave.Triangle, attack: 0.001f, decay: 0.008f)
        .ToClip("click");

    // Eight seconds that repeat without a seam: four soft chords (C, A minor, F, G) under a slow
    // pentatonic tune. Every note ends inside the loop, so the end meets the start in silence.
    private static AudioClip MusicLoop()
    {
        const float bar = 2f;
        int[][] chords = [[-21, -17, -14], [-24, -21, -17], [-28, -24, -21], [-26, -22, -19]];
        int[] tune = [7, 5, 3, 0, 3, 0, -2, -5, 0, 3, 5, 7, 5, 3, 0, -2];
        var synth = new SoundSynth(4 * bar);
        for (var c = 0; c < chords.Length; c++)
        {
            foreach (var semitone in chords[c])
                synth.Note(c * bar, bar - 0.02f, Hz(semitone), Hz(semitone), 0.09f, Wave.Triangle, attack: 0.35f, decay: 1.6f);
        }

        for (var n = 0; n < tune.Length; n++)
        {
            // Every fourth beat rests, which keeps the tune calm.
            if (n % 4 == 3)
                continue;
            synth.Note(n * 0.5f, 0.45f, Hz(tune[n]), Hz(tune[n]), 0.16f, Wave.Sine, attack: 0.01f, decay: 0.25f);
        }

        return synth.ToClip("music");
    }
}
