using Gyre.Engine.Platform;

namespace Gyre.Game.game;

/// <summary>The profile's life on disk: start-up, reset, save and load.</summary>
public sealed partial class GameManager
{
    private GameData? data;
    private SaveFile? saveFile;
    internal const int FreshGems = 25;
    private const int FreshLevel = 1;

    private SaveFileStatus lastLoadStatus = SaveFileStatus.Missing;
    private IReadOnlyList<string> lastLoadMissing = [];
    private bool writesBlocked;

    /// <summary>The record last read from or written to the file; null until a load or a reset.</summary>
    internal GameData? Data => data;

    /// <summary>Saves that reached the disk this run.</summary>
    public int SavesWritten { get; private set; }

    public void Save()
    {
        SaveStatistics();
        if (data is null)
        {
            return;
        }

        Gather();
        var file = SaveFileOrNull();
        if (file is null || writesBlocked || !Engine.App.PersistentDataWritable)
        {
            return;
        }

        if (file.Save(data))
        {
            SavesWritten++;
        }
    }

    /// <summary>The profile as the save file would hold it now, whether or not the disk can take it; null before any load.</summary>
    public byte[]? ProfileBytes()
    {
        if (data is null)
        {
            return null;
        }

        Gather();
        var memory = new MemoryFileSystem();
        var file = new SaveFile(replay.StartState.ReplayFolder, memory);
        return file.Save(data) ? memory.Get(file.FilePath) : null;
    }

    /// <summary>The fields the record carries, copied into it.</summary>
    private void Gather()
    {
        data!.setIsGameStartedFirstTime(isGameStartedFirstTime);
        data.setSOUNDOn(isSoundOn);
        data.setMusicOn(isMusicOn);
        data.setBestScore(bestScore);
        data.setBossDefeat(BossIsDefeat);
        data.setLevelCount(CurrentlevelPlayed);
        data.setGems(gems);
        data.SetControllerLevel(controllerLevel);
        data.SetShrinkTimerLevel(shrinkTimerLevel);
        data.SetMultiballChanceLevel(multiballChanceLvl);
        data.SetExtraBalls(extraBall);
        data.SetSelectedSkinID(selectedSkinID);
        data.SetSkinBought(skinBought);
        data.SetNoMoreTutorial(noMoreTutorial);
    }

    /// <summary>True when a save reaches the disk (a folder that can be written, a profile whose file could be read).</summary>
    public bool SavesReachDisk => SaveFileOrNull() is not null && !writesBlocked && Engine.App.PersistentDataWritable;

    public void Load()
    {
        var file = SaveFileOrNull();
        if (file is null)
        {
            lastLoadStatus = SaveFileStatus.Missing;
            return;
        }

        var result = file.Load();
        lastLoadStatus = result.Status;
        lastLoadMissing = result.Missing;
        if (result.Data is not null)
        {
            data = result.Data;
        }
    }

    public void ResetGameManager()
    {
        isSoundOn = true;
        isMusicOn = true;
        isGameStartedFirstTime = false;
        Array.Clear(skinBought);
        gems = FreshGems;
        controllerLevel = 0;
        shrinkTimerLevel = 0;
        multiballChanceLvl = 0;
        extraBall = 0;
        CurrentlevelPlayed = FreshLevel;
        BossIsDefeat = new bool[Math.Max(0, NumberOfLevels)];
        if (BossIsDefeat.Length > 0)
        {
            BossIsDefeat[0] = true;
        }

        if (skinBought.Length > 0)
        {
            skinBought[0] = true;
        }

        bestScore = new int[Math.Max(0, NumberOfLevels)];
        selectedSkinID = 0;
        noMoreTutorial = false;

        data = new GameData();
        data.setLevelNo(CurrentlevelPlayed);
        Save();
        Load();
    }

    private void InitialiseProfile()
    {
        Load();
        if (lastLoadStatus is not (SaveFileStatus.Loaded or SaveFileStatus.Incomplete))
        {
            PrepareForFreshProfile();
            isGameStartedFirstTime = true;
            ResetGameManager();
            return;
        }

        var stored = data!;
        isGameStartedFirstTime = stored.getIsGameStartedFirstTime();
        if (isGameStartedFirstTime)
        {
            KeepMarkedNewAside();
            ResetGameManager();
            return;
        }

        if (lastLoadStatus == SaveFileStatus.Incomplete)
        {
            KeepIncompleteAside(stored);
        }

        isSoundOn = stored.getSoundOn();
        isMusicOn = stored.getMusicOn();
        // Stored skins come at their stored length, or the shop's when that is longer: a short list would keep
        // the skins past its end from ever being bought. A list with no entries at all (a null list on file)
        // would disown even the free skin, so it starts over instead.
        var storedSkins = stored.GetSkinBought();
        if (storedSkins is { Length: > 0 })
        {
            if (storedSkins.Length < skinBought.Length)
            {
                var grown = new bool[skinBought.Length];
                storedSkins.CopyTo(grown, 0);
                storedSkins = grown;
            }

            skinBought = storedSkins;
        }
        else
        {
            Array.Clear(skinBought);
            if (skinBought.Length > 0)
            {
                skinBought[0] = true;
            }
        }
        BossIsDefeat = Merge(stored.getBossDefeat(), NumberOfLevels);
        if (BossIsDefeat.Length > 0)
        {
            // Level 1 is always open, even when a stored list is short or empty.
            BossIsDefeat[0] = true;
        }

        bestScore = Merge(stored.getBestScore(), NumberOfLevels);
        CurrentlevelPlayed = stored.getLevelcount();
        gems = stored.getGems();
        controllerLevel = stored.GetControllerLevel();
        shrinkTimerLevel = stored.GetShrinkTimerLevel();
        multiballChanceLvl = stored.GetMultiballChanceLevel();
        extraBall = stored.GetExtraBalls();
        selectedSkinID = stored.GetSelectedSkinID();
        noMoreTutorial = stored.GetNoMoreTutorial();
    }

    /// <summary>
    /// A record that lacks members the profile needs is damage, not a smaller profile: the file is kept aside
    /// before the next save rewrites it, what it holds is played, and the lacking values start fresh.
    /// </summary>
    private void KeepIncompleteAside(GameData stored)
    {
        var names = string.Join(", ", lastLoadMissing);
        var kept = Engine.App.PersistentDataWritable ? SaveFileOrNull()?.SetAside() : null;
        Engine.Log.LogError(kept is not null
            ? $"The save file lacks {names}; it is kept as {Path.GetFileName(kept)} and those values start fresh"
            : $"The save file lacks {names}; those values start fresh");
        foreach (var name in lastLoadMissing)
        {
            // The other members' fresh values are those a new record already holds.
            switch (name)
            {
                case "isSoundOn": stored.setSOUNDOn(true); break;
                case "levelcount": stored.setLevelCount(FreshLevel); break;
                case "_gems": stored.setGems(FreshGems); break;
            }
        }
    }

    /// <summary>
    /// A record marked new is reset even when it holds progress, so the file goes aside first, as a damaged one
    /// does. Where it cannot be kept, the fresh profile plays in memory and the file stays as it is.
    /// </summary>
    private void KeepMarkedNewAside()
    {
        var file = SaveFileOrNull();
        if (file is null)
        {
            return;
        }

        if (!Engine.App.PersistentDataWritable)
        {
            Engine.Log.LogError("The save file is marked as a new profile; a fresh profile plays in memory and the file is left as it is");
            return;
        }

        if (file.SetAside() is { } kept)
        {
            Engine.Log.LogError($"The save file is marked as a new profile, so a fresh profile starts; the stored one is kept as {Path.GetFileName(kept)}");
            return;
        }

        // Unlike a damaged file, this one is readable: it is not worth overwriting a profile no copy of which could be kept.
        writesBlocked = true;
        Engine.Log.LogError("The save file is marked as a new profile and could not be kept aside; a fresh profile plays in memory and the file is left as it is");
    }

    /// <summary>Keeps the player's bytes safe before a fresh profile is written over an unreadable file.</summary>
    private void PrepareForFreshProfile()
    {
        var file = SaveFileOrNull();
        if (file is null)
        {
            return;
        }

        if (!Engine.App.PersistentDataWritable)
        {
            // Nothing can be kept aside or written here; the file stays exactly as it is.
            if (lastLoadStatus is not SaveFileStatus.Missing)
            {
                Engine.Log.LogError("The save file could not be read; a fresh profile plays in memory and the file is left as it is");
            }

            return;
        }

        switch (lastLoadStatus)
        {
            case SaveFileStatus.Damaged or SaveFileStatus.NotGameData:
                // The fresh profile is saved either way: a damaged file must never stop progress reaching the
                // disk. Losing it is accepted only when not even a rename could keep it.
                Engine.Log.LogError(file.SetAside() is { } kept
                    ? $"The save file could not be read; it is kept as {Path.GetFileName(kept)} and a fresh profile starts"
                    : "The save file could not be read and could not be kept aside; a fresh profile replaces it");
                break;
            case SaveFileStatus.Failed:
                // The file may be intact but unreachable (permissions): never overwrite it.
                writesBlocked = true;
                Engine.Log.LogError("The save file could not be read; progress is kept in memory only");
                break;
        }
    }

    private SaveFile? SaveFileOrNull()
    {
        if (saveFile is null && Engine.App.PersistentDataPath is { } folder)
        {
            saveFile = new SaveFile(folder, Engine.App.FileSystem);
        }

        return saveFile;
    }

    private static T[] Merge<T>(T[]? stored, int count)
    {
        var merged = new T[Math.Max(0, count)];
        if (stored is not null)
        {
            Array.Copy(stored, merged, Math.Min(stored.Length, merged.Length));
        }

        return merged;
    }
}
