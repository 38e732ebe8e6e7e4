namespace Gyre.Game.game;

/// <summary>
/// The player profile as it is stored in <c>GameData.dat</c>. The fields are the file's members, in the
/// file's order; the accessors are the whole interface the game uses.
/// </summary>
public sealed class GameData
{
    private bool isGameStartedFirstTime;
    private bool isSoundOn;
    private bool ismUSICOn;
    private int[] bestScore = [];
    private int levelcount;
    private bool[] BossDefeated = [];
    private int LastLevelPlayed;
    private int adCount;
    private int currentlevel;
    private int _gems;
    private int _controllerLevel;
    private int _shrinkTimerLevel;
    private int _multiballChanceLvl;
    private int _extraBall;
    private int _selectedSkinID;
    private bool[] _skinBought = [];
    private bool _noMoreTutorial;

    public void setGems(int value) => _gems = value;
    public int getGems() => _gems;

    public void SetSelectedSkinID(int value) => _selectedSkinID = value;
    public int GetSelectedSkinID() => _selectedSkinID;

    public void SetControllerLevel(int value) => _controllerLevel = value;
    public int GetControllerLevel() => _controllerLevel;

    public void SetShrinkTimerLevel(int value) => _shrinkTimerLevel = value;
    public int GetShrinkTimerLevel() => _shrinkTimerLevel;

    public void SetMultiballChanceLevel(int value) => _multiballChanceLvl = value;
    public int GetMultiballChanceLevel() => _multiballChanceLvl;

    public void SetExtraBalls(int value) => _extraBall = value;
    public int GetExtraBalls() => _extraBall;

    public void setBossDefeat(bool[] value) => BossDefeated = value;
    public bool[] getBossDefeat() => BossDefeated;

    public void setBestScore(int[] value) => bestScore = value;
    public int[] getBestScore() => bestScore;

    public void SetSkinBought(bool[] value) => _skinBought = value;
    public bool[] GetSkinBought() => _skinBought;

    public void setIsGameStartedFirstTime(bool value) => isGameStartedFirstTime = value;
    public bool getIsGameStartedFirstTime() => isGameStartedFirstTime;

    public void setSOUNDOn(bool value) => isSoundOn = value;
    public bool getSoundOn() => isSoundOn;

    // The sound and the music switch share one stored member; ismUSICOn is carried but never used.
    public void setMusicOn(bool value) => isSoundOn = value;
    public bool getMusicOn() => isSoundOn;

    public void SetNoMoreTutorial(bool value) => _noMoreTutorial = value;
    public bool GetNoMoreTutorial() => _noMoreTutorial;

    public void setAdCount(int value) => adCount = value;
    public int getAdcount() => adCount;

    public void setLevelCount(int value) => levelcount = value;
    public int getLevelcount() => levelcount;

    public void setLevelNo(int value) => currentlevel = value;
    public int getLevelNo() => currentlevel;

    // The game never touches these two, but a record read from a file must write them back unchanged,
    // so the file layer (and only it) reaches them.
    internal bool StoredMusicFlag
    {
        get => ismUSICOn;
        set => ismUSICOn = value;
    }

    internal int StoredLastLevelPlayed
    {
        get => LastLevelPlayed;
        set => LastLevelPlayed = value;
    }
}
