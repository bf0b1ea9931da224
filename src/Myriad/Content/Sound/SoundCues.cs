using Myriad.Combat;
using Myriad.Dungeon;
using Myriad.Engine;
using Myriad.Quests;
using Myriad.Relics;
using Myriad.Rewards;
using Myriad.Stats;
using Myriad.Weapons;

namespace Myriad.Content.Sound;

/// <summary>
/// The interface cues of a stage scene: every button clicks; a boss fight opens with its own cue and ends with a
/// fanfare or a fall, and so does a fight in the daily dungeon; collected boss rewards, the dungeon's payment (once
/// its fanfare or fall has sounded), the weekday reward, coupons, quest claims, a caught gift and the welcome-back
/// gold chime;
/// every level-up (stats, weapons, relics) rings. The cues notice most of what happened by watching the boards'
/// public numbers once a frame, as the labels do; the quest board and the gift say when they have paid.
/// <para>
/// All the cue sources sit under one object, <see cref="BoxName"/>, one source per child object, so the effect-sound
/// switch can take them in with the effect templates. A cue that can come again before it has died away (a held
/// level-up button repeats every 0.1 seconds) has several voices that take turns, so a new one never cuts the
/// previous one off mid-sound.
/// </para>
/// </summary>
public sealed class SoundCues : Component
{
    public const string BoxName = "CueSoundBox";

    private Voices _click = null!, _reward = null!, _levelUp = null!, _bossStart = null!, _bossWin = null!, _bossLose = null!;
    private readonly List<SoundSource> _sources = new();

    private cMonsterManager? _monster;
    private cStateBoxManager? _stats;
    private cItemBoxManager? _weapons;
    private cUmulBoxManager? _relics;
    private cDayStageManager? _days;
    private CouponManager? _coupons;
    private cQuestManager? _quests;
    private cEventBtnAnim? _gift;
    private Away.cAwayManager? _away;
    private cDungeonManager? _dungeon;

    /// <summary>Seconds from a dungeon fight's end (its fanfare or fall) to the chime of what it paid.</summary>
    public const float DungeonChimeDelay = 0.9f;

    private bool _primed;
    private bool _bossFight, _bossClear, _bossLost;
    private long _levels;
    private int _coupon1, _coupon2;
    private readonly int[] _dayCounts = new int[7];

    /// <summary>Every sound source of the cues.</summary>
    public IReadOnlyList<SoundSource> Sources => _sources;

    /// <summary>The child objects that carry the sources, one source each.</summary>
    public IEnumerable<SceneObject> SourceObjects => _sources.Select(s => s.Owner);

    /// <summary>Builds the cue object under <paramref name="parent"/>.</summary>
    public static SoundCues Build(SceneObject parent)
    {
        var box = parent.AddChild(BoxName);
        var cues = box.AddComponent(new SoundCues());
        cues._click = cues.Add("Click", GameSounds.Click, 2);
        cues._reward = cues.Add("Reward", GameSounds.Reward, 2);
        cues._levelUp = cues.Add("LevelUp", GameSounds.LevelUp, 4);
        cues._bossStart = cues.Add("BossStart", GameSounds.BossStart, 1);
        cues._bossWin = cues.Add("BossWin", GameSounds.BossWin, 1);
        cues._bossLose = cues.Add("BossLose", GameSounds.BossLose, 1);
        return cues;
    }

    private Voices Add(string name, SoundClip clip, int count)
    {
        var voices = new SoundSource[count];
        for (int i = 0; i < count; i++)
        {
            var o = Owner.AddChild(count == 1 ? name + "_Sound" : $"{name}_Sound{i + 1}");
            voices[i] = o.AddComponent(new SoundSource { Clip = clip });
            _sources.Add(voices[i]);
        }
        return new Voices(voices);
    }

    public void PlayClick() => _click.Play();
    public void PlayReward() => _reward.Play();
    public void PlayLevelUp() => _levelUp.Play();
    public void PlayBossStart() => _bossStart.Play();
    public void PlayBossWin() => _bossWin.Play();
    public void PlayBossLose() => _bossLose.Play();

    public override void Awake()
    {
        _monster = Scene.FindComponent<cMonsterManager>();
        _stats = Scene.FindComponent<cStateBoxManager>();
        _weapons = Scene.FindComponent<cItemBoxManager>();
        _relics = Scene.FindComponent<cUmulBoxManager>();
        _days = Scene.FindComponent<cDayStageManager>();
        _coupons = Scene.FindComponent<CouponManager>();
        _quests = Scene.FindComponent<cQuestManager>();
        _gift = Scene.FindComponent<cEventBtnAnim>();
        _away = Scene.FindComponent<Away.cAwayManager>();
        if (_quests is not null) _quests.Claimed += PlayReward;
        if (_gift is not null) _gift.Rewarded += OnGiftRewarded;
        if (_away is not null) _away.Claimed += OnAwayClaimed;
        _dungeon = Scene.FindComponent<cDungeonManager>();
        if (_dungeon is not null)
        {
            _dungeon.Started += PlayBossStart;
            _dungeon.Ended += OnDungeonEnded;
        }
        Scene.ButtonClicked += OnButtonClicked;
    }

    public override void OnDestroy()
    {
        Scene.ButtonClicked -= OnButtonClicked;
        if (_quests is not null) _quests.Claimed -= PlayReward;
        if (_gift is not null) _gift.Rewarded -= OnGiftRewarded;
        if (_away is not null) _away.Claimed -= OnAwayClaimed;
        if (_dungeon is not null)
        {
            _dungeon.Started -= PlayBossStart;
            _dungeon.Ended -= OnDungeonEnded;
        }
    }

    private void OnButtonClicked(Button _) => PlayClick();

    private void OnAwayClaimed(long _) => PlayReward();
    private void OnDungeonEnded(bool cleared)
    {
        if (cleared) PlayBossWin();
        else PlayBossLose();
        StartRoutine(ChimeLater());
    }

    private IEnumerator<Wait> ChimeLater()
    {
        yield return Wait.Seconds(DungeonChimeDelay);
        PlayReward();
    }

    private void OnGiftRewarded(long _) => PlayReward();

    public override void Update()
    {
        // The first frame only takes note: what the saves loaded in the start steps is no level-up.
        bool fight = _monster?.BossCheck ?? false;
        bool clear = _monster?.BossClearBox?.ActiveSelf ?? false;
        bool lose = _monster?.BossLoseBox?.ActiveSelf ?? false;
        long levels = Levels();
        int coupon1 = _coupons?.CouponCheck1 ?? 0, coupon2 = _coupons?.CouponCheck2 ?? 0;
        if (_primed)
        {
            if (fight && !_bossFight) PlayBossStart();
            if (clear && !_bossClear) PlayBossWin();
            else if (!clear && _bossClear) PlayReward(); // the clear panel closes when its reward is collected
            if (lose && !_bossLost) PlayBossLose();
            if (levels > _levels) PlayLevelUp();
            if ((coupon1 != 0 && _coupon1 == 0) || (coupon2 != 0 && _coupon2 == 0)) PlayReward();
            if (_days is not null)
            {
                for (int d = 0; d < _dayCounts.Length; d++)
                    if (_days.DayCounts[d] != 0 && _dayCounts[d] == 0) PlayReward();
            }
        }
        _primed = true;
        _bossFight = fight;
        _bossClear = clear;
        _bossLost = lose;
        _levels = levels;
        (_coupon1, _coupon2) = (coupon1, coupon2);
        if (_days is not null) _days.DayCounts.AsSpan().CopyTo(_dayCounts);
    }

    /// <summary>All levels of the stat, weapon and relic boards together: it rises by one with each level-up.</summary>
    private long Levels()
    {
        long n = 0;
        if (_stats is { } s)
            n += (long)s.DamageLevel_Num + s.CriDamageLevel_Num + s.CriPersentLevel_Num + s.GoldUpLevel_Num + s.Level_Num;
        if (_weapons is { } w)
            foreach (var g in w.Grades) n += g.ForceCount_Num;
        if (_relics is { } r)
            foreach (var item in r.Items) n += item.Level_Num;
        return n;
    }

    /// <summary>Sources of one clip that take turns.</summary>
    private sealed class Voices(SoundSource[] sources)
    {
        private int _next;

        public void Play()
        {
            sources[_next].Play();
            _next = (_next + 1) % sources.Length;
        }
    }
}
