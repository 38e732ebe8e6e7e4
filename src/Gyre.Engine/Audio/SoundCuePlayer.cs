namespace Gyre.Engine.Audio;

/// <summary>Plays the named sound groups of a bank through the mixer's voice pool, in game time.</summary>
/// <remarks>
/// The engine calls <see cref="Update"/> once per frame, before the frame's audio is rendered.
/// Delays and fades of table groups run on scaled time and freeze at time scale 0, as do their voices;
/// groups that play while paused use unscaled time.
/// </remarks>
public sealed class SoundCuePlayer : ISoundCuePlayer
{
    private const int PendingCapacity = 256;

    private readonly AudioMixer mixer;
    private readonly Func<int, int> randomInt;
    private readonly Action<string> log;
    private readonly Dictionary<string, GroupState> byName = new(StringComparer.Ordinal);
    private readonly GroupState[] states;
    private readonly PendingCue[] pending = new PendingCue[PendingCapacity];
    private readonly HashSet<string> unknown = new(StringComparer.Ordinal);
    private readonly HashSet<string> played = new(StringComparer.Ordinal);
    private int pendingCount;
    private long serial;
    private double scaledTime;
    private double unscaledTime;
    private bool pendingOverflowLogged;

    /// <summary>Creates a player over <paramref name="bank"/>.</summary>
    /// <remarks><paramref name="randomInt"/> draws an integer from 0 up to but excluding its argument (the engine's seeded
    /// random); <paramref name="log"/> receives one line per unknown cue name.</remarks>
    public SoundCuePlayer(AudioMixer mixer, IEnumerable<SoundGroup> bank, Func<int, int> randomInt, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(bank);
        ArgumentNullException.ThrowIfNull(randomInt);
        ArgumentNullException.ThrowIfNull(log);
        this.mixer = mixer;
        this.randomInt = randomInt;
        this.log = log;
        var list = new List<GroupState>();
        foreach (SoundGroup group in bank)
        {
            // The first entry of a name wins, as in the game's own sound table.
            if (!byName.ContainsKey(group.Name))
            {
                var state = new GroupState(group, list.Count);
                byName.Add(group.Name, state);
                list.Add(state);
            }
        }

        states = list.ToArray();
    }

    public AudioMixer Mixer => mixer;

    /// <summary>Plays of known cues so far.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>Distinct known cue names played so far.</summary>
    public int DistinctPlayedCount => played.Count;

    /// <summary>Cue names asked for that the bank does not hold.</summary>
    public IReadOnlyCollection<string> UnknownNames => unknown;

    /// <summary>True while the time scale is 0 and table sounds hold.</summary>
    public bool IsPaused => mixer.TablePaused;

    public bool Contains(string name) => byName.ContainsKey(name);

    public void Play(string name, float volume = 1f, float? pitch = null, float delay = 0f, string? variation = null)
    {
        if (!TryGet(name, out GroupState? state))
        {
            return;
        }

        PlayedCount++;
        played.Add(name);
        int v = PickVariation(state, variation);
        SoundVariation chosen = state.Group.Variations[v];
        float gain = volume * chosen.Volume * state.Group.Volume;
        float rate = pitch ?? chosen.Pitch;
        if (delay <= 0f)
        {
            StartVoice(state, v, gain, rate, 0);
            return;
        }

        if (pendingCount == pending.Length)
        {
            if (!pendingOverflowLogged)
            {
                pendingOverflowLogged = true;
                log("Too many delayed sound cues; dropping some");
            }

            return;
        }

        pending[pendingCount++] = new PendingCue { Group = state, Variation = v, Volume = gain, Pitch = rate, Remaining = delay };
    }

    public void FadeToVolume(string name, float volume, float seconds, bool stopAfterFade = false, bool restoreVolumeAfterFade = false)
    {
        if (!TryGet(name, out GroupState? state))
        {
            return;
        }

        if (!state.Fading)
        {
            state.VolumeBeforeFade = state.FadeVolume;
        }

        state.FadeFrom = state.FadeVolume;
        state.FadeTo = Math.Clamp(volume, 0f, 1f);
        state.FadeSeconds = seconds;
        state.FadeElapsed = 0f;
        state.StopAfterFade = stopAfterFade;
        state.RestoreAfterFade = restoreVolumeAfterFade;
        state.Fading = true;
        if (seconds <= 0f)
        {
            AdvanceFade(state, 0f);
        }
    }

    public void Stop(string name)
    {
        if (TryGet(name, out GroupState? state))
        {
            StopGroup(state);
        }
    }

    /// <summary>Stops every group, playing or waiting (a game handed to another engine leaves no sound behind).</summary>
    public void StopAll()
    {
        foreach (var state in byName.Values)
        {
            StopGroup(state);
        }
    }

    public bool IsPlaying(string name)
    {
        if (!byName.TryGetValue(name, out GroupState? state))
        {
            return false;
        }

        for (int i = 0; i < pendingCount; i++)
        {
            if (pending[i].Group == state)
            {
                return true;
            }
        }

        return CountVoices(state) > 0;
    }

    /// <summary>Advances delays and fades by one frame; call before rendering the frame's audio.</summary>
    public void Update(float scaledDt, float unscaledDt)
    {
        if (scaledDt > 0f)
        {
            mixer.TablePaused = false;
        }
        else if (unscaledDt > 0f)
        {
            mixer.TablePaused = true;
        }

        scaledTime += scaledDt;
        unscaledTime += unscaledDt;

        for (int i = 0; i < pendingCount;)
        {
            ref PendingCue cue = ref pending[i];
            float dt = cue.Group.Group.PlaysWhilePaused ? unscaledDt : scaledDt;
            if (dt <= 0f || cue.Remaining >= dt)
            {
                cue.Remaining -= dt;
                i++;
                continue;
            }

            // The start lands inside this frame's audio, at the sample its delay ends on.
            int offset = (int)Math.Round(cue.Remaining / dt * unscaledDt * AudioMixer.SampleRate);
            StartVoice(cue.Group, cue.Variation, cue.Volume, cue.Pitch, offset);
            RemovePending(i);
        }

        foreach (GroupState state in states)
        {
            if (state.Fading)
            {
                AdvanceFade(state, state.Group.PlaysWhilePaused ? unscaledDt : scaledDt);
            }
        }
    }

    private void AdvanceFade(GroupState state, float dt)
    {
        state.FadeElapsed += dt;
        float t = state.FadeSeconds > 0f ? Math.Clamp(state.FadeElapsed / state.FadeSeconds, 0f, 1f) : 1f;
        state.FadeVolume = state.FadeFrom + ((state.FadeTo - state.FadeFrom) * t);
        if (t < 1f)
        {
            return;
        }

        state.Fading = false;
        if (state.StopAfterFade)
        {
            StopGroup(state);
        }

        if (state.RestoreAfterFade)
        {
            state.FadeVolume = state.VolumeBeforeFade;
        }
    }

    private bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GroupState? state)
    {
        if (byName.TryGetValue(name, out state))
        {
            return true;
        }

        if (unknown.Add(name))
        {
            log($"Sound cue not found: {name}");
        }

        return false;
    }

    private int PickVariation(GroupState state, string? variation)
    {
        IReadOnlyList<SoundVariation> variations = state.Group.Variations;
        if (variation is not null)
        {
            for (int i = 0; i < variations.Count; i++)
            {
                if (string.Equals(variations[i].Name, variation, StringComparison.Ordinal))
                {
                    return i;
                }
            }
        }

        // Single-variation groups draw nothing, so they never shift the game's random sequence.
        return variations.Count == 1 ? 0 : Math.Clamp(randomInt(variations.Count), 0, variations.Count - 1);
    }

    private void StartVoice(GroupState state, int variation, float volume, float pitch, int offsetFrames)
    {
        SoundGroup group = state.Group;
        double now = group.PlaysWhilePaused ? unscaledTime : scaledTime;
        if (group.MinInterval > 0f && now - state.LastStartTime < group.MinInterval)
        {
            return;
        }

        int count = CountVoices(state);
        if (group.Loop && count > 0)
        {
            return;
        }

        for (; count >= Math.Max(1, group.VoiceLimit); count--)
        {
            Oldest(state)?.Stop();
        }

        Voice? voice = null;
        foreach (Voice v in mixer.Voices)
        {
            if (!v.Active)
            {
                voice = v;
                break;
            }
        }

        if (voice is null)
        {
            // The pool is full: the oldest voice of all gives way.
            voice = mixer.Voices[0];
            foreach (Voice v in mixer.Voices)
            {
                if (v.Serial < voice.Serial)
                {
                    voice = v;
                }
            }

            voice.Release();
        }

        state.LastStartTime = now;
        voice.Start(group.Variations[variation].Clip, state, ++serial, group.Bus, volume, pitch, group.Loop, !group.PlaysWhilePaused, offsetFrames, mixer.TablePaused);
    }

    private void StopGroup(GroupState state)
    {
        for (int i = pendingCount - 1; i >= 0; i--)
        {
            if (pending[i].Group == state)
            {
                RemovePending(i);
            }
        }

        foreach (Voice v in mixer.Voices)
        {
            if (v.Active && v.Group == state)
            {
                v.Stop();
            }
        }
    }

    private void RemovePending(int index)
    {
        // Shifting keeps the order of equal delays, so starts stay deterministic.
        pendingCount--;
        Array.Copy(pending, index + 1, pending, index, pendingCount - index);
        pending[pendingCount] = default;
    }

    private int CountVoices(GroupState state)
    {
        int n = 0;
        foreach (Voice v in mixer.Voices)
        {
            if (v.Active && !v.Stopping && v.Group == state)
            {
                n++;
            }
        }

        return n;
    }

    private Voice? Oldest(GroupState state)
    {
        Voice? oldest = null;
        foreach (Voice v in mixer.Voices)
        {
            if (v.Active && !v.Stopping && v.Group == state && (oldest is null || v.Serial < oldest.Serial))
            {
                oldest = v;
            }
        }

        return oldest;
    }
}
