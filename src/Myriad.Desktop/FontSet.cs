namespace Myriad.Desktop;

/// <summary>
/// The drawing font at a few pixel sizes: text is drawn from the size nearest above its size on the screen, so
/// that small text is rasterised small (crisp) instead of being shrunk from large glyphs (jagged or blurred).
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int Levels = 3;
    private static readonly int[] s_sizes = [16, 32, 64];
    private readonly FontAtlas[] _levels;
    private readonly FontFile? _file;
    private FontSet? _early;
    private FontAtlas.Layout?[]? _earlyLayouts;

    /// <summary>The levels of <paramref name="fontFile"/> (null: the built-in font), which the set owns from here on.</summary>
    public FontSet(FontFile? fontFile, string description)
    {
        _file = fontFile;
        Description = description;
        _levels = new FontAtlas[Levels];
        for (int i = 0; i < Levels; i++) _levels[i] = new FontAtlas(fontFile, description, s_sizes[i]);
    }

    public string Description { get; }

    public int Count => _levels.Length;

    public FontAtlas this[int level] => _levels[level];

    /// <summary>The level to draw text of <paramref name="pixels"/> on-screen pixels from.</summary>
    public int LevelFor(float pixels)
    {
        for (int i = 0; i < _levels.Length; i++)
            if (_levels[i].Size >= pixels * 0.9f) return i;
        return _levels.Length - 1;
    }

    /// <summary>A set of the same font with nothing rasterised yet. It shares this set's file, so it is left to the
    /// collector rather than disposed.</summary>
    public FontSet Twin() => new(_file, Description);

    /// <summary>Rasterises and lays out, at every size side by side, what <paramref name="twin"/> (a <see cref="Twin"/>
    /// given the characters a first frame is expected to show) wants, before the window is open (on a worker while
    /// it opens). The next <see cref="Build"/> takes from it what this set wants (<see cref="FontAtlas.TakeEarly"/>).</summary>
    public void LayOutEarly(FontSet twin)
    {
        var layouts = new FontAtlas.Layout?[_levels.Length];
        Parallel.For(0, _levels.Length, i => layouts[i] = twin._levels[i].LayOutAhead());
        _earlyLayouts = layouts;
        _early = twin;
    }

    /// <summary>Gives every level its new characters: into the room its atlas has left where they fit, else by packing
    /// the level again (the sizes side by side, then their uploads). The first one takes first what was laid out early.</summary>
    public void Build()
    {
        if (_early is { } early)
        {
            var layouts = _earlyLayouts!;
            _early = null;
            _earlyLayouts = null;
            for (int i = 0; i < _levels.Length; i++) _levels[i].TakeEarly(early._levels[i], layouts[i]);
        }
        int pending = 0;
        foreach (var l in _levels) if (l.HasPending && !l.AddInPlace()) pending++;
        if (pending > 0) Pack(pending);
    }

    /// <summary>Lays out the levels with new characters (beside each other when there are several) and uploads them;
    /// a method of its own, so that a frame with nothing new does not make the closure of the parallel layout.</summary>
    private void Pack(int pending)
    {
        var layouts = new FontAtlas.Layout?[_levels.Length];
        if (pending == 1)
        {
            for (int i = 0; i < _levels.Length; i++) layouts[i] = _levels[i].LayOutPending();
        }
        else Parallel.For(0, _levels.Length, i => layouts[i] = _levels[i].LayOutPending());
        for (int i = 0; i < _levels.Length; i++) _levels[i].Install(layouts[i]);
    }

    public void Dispose()
    {
        foreach (var l in _levels) l.Dispose();
        _file?.Dispose();
    }
}
