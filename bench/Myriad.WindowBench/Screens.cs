using System.Globalization;
using Myriad.Platform;

/// <summary>
/// The screens the window bench measures, each one a save in a fresh data folder and the timed input that brings the
/// game to it. Every one is the stage fight at stage 10, past the first-play guide (which a save at stage 1 opens).
/// </summary>
internal static class Screens
{
    /// <summary>The screens in the order they are measured: the quiet fight first, then the busy ones.</summary>
    public static readonly string[] Names = ["fight", "fever", "draw11", "hold", "effects"];

    public static string Describe(string name) => name switch
    {
        "fight" => "the quiet fight",
        "fever" => "fever, the strongest effect, many numbers",
        "draw11" => "the 11-draw result over a fight",
        "hold" => "a held upgrade button during a fight",
        "effects" => "the effect tab, its cards playing",
        _ => throw new ArgumentException("no screen named " + name + " (there are: " + string.Join(", ", Names) + ")"),
    };

    /// <summary>The effect with the most inked pixels over its frames (the big explosion), drawn at every hit.</summary>
    public const int StrongestEffect = 7;

    /// <summary>Writes the screen's save into <paramref name="dir"/> and returns the game's arguments for it (the
    /// script, when the screen needs input).</summary>
    public static string[] Prepare(string name, string dir)
    {
        Describe(name);
        var inv = CultureInfo.InvariantCulture;
        using (var store = FilePreferenceStore.Open(dir, static _ => { }))
        {
            // A player some way in: past stage 1 (so no guide opens), money enough for every button of the screens.
            store.SetInt("Stage_Num", 10);
            store.SetString("Gold_Num", "900000000000000000");
            store.SetInt("Crystal_Num", 1_000_000);
            store.SetInt("Heart_Num", 100_000);
            if (name == "fever")
            {
                // Every effect owned, the strongest equipped, the attack speed at its last level: about eighteen
                // hits a second, each with its effect and its number, fever tripling them all.
                for (int e = 0; e < 20; e++) store.SetInt("Eft_Num" + e.ToString(inv), 1);
                store.SetInt("EftCount_Num", 20);
                store.SetInt("EFT_Num", StrongestEffect);
                store.SetInt("StateLevel_Num", 100);
                store.SetInt("StateLevelCount_Num", 100);
                store.SetFloat("StateAttackSpeed_Num", 0.45f - 99 * 0.004f);
            }
            store.Flush();
        }
        // A returning player's folder: the settings a first start writes are there already.
        GameSettings.LoadOrCreate(dir, static _ => { });
        string? script = name switch
        {
            "draw11" => "at 0.2 click Gacha_Box_Btn\nat 0.4 click ItemGachaCrystal_Btn11\n",
            "hold" => "at 0.2 click State_Box_Btn\nat 0.4 press Damage_LevelUp_Btn\n",
            "effects" => "at 0.2 click Effect_Box_Btn\n",
            _ => null,
        };
        if (script is null) return [];
        var path = Path.Combine(dir, "bench-script.txt");
        File.WriteAllText(path, script);
        return ["--script", path];
    }
}
