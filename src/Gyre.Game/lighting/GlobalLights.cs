using Gyre.Engine.Scene;
using Gyre.Engine.Time;

namespace Gyre.Game.lighting;

/// <summary>
/// The named light shows of one level (chases, sweeps): a sequence runs its light actions one after the
/// other for its number of passes. Every running sequence shares <see cref="CURRENT"/> and
/// <see cref="CURRENTSequence"/>, so a new request makes those already running count again.
/// </summary>
public sealed partial class GlobalLights : LightingBehaviour
{
    private const int KindStartAction = 1;
    private static readonly string[] IndexTexts = BuildIndexTexts();

    /// <summary>The level's single instance; set when the component is created.</summary>
    public static GlobalLights? instance;

    public AllLightSequences[] LightSequences = [];
    public int CURRENT;
    public int CURRENTSequence;
    public LightsActions? AllAction;

    /// <summary>
    /// Starts the sequence named <paramref name="name"/> (exact, case-sensitive; the last match wins, an
    /// unknown name runs sequence 0) beside any already running. A level without sequences or without
    /// light actions ignores the request.
    /// </summary>
    public void startLightSequence(string name)
    {
        if (LightSequences is null || LightSequences.Length == 0 || AllAction?.AllLightActions is not { Length: > 0 })
        {
            return;
        }

        CURRENT = 0;
        CURRENTSequence = 0;
        var r = Prepare(KindStartAction);
        if (r is null)
        {
            return;
        }

        Runtime.NamedSequencesStarted++;
        r.Name = name;
        Launch(r);
    }

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SingleInstance.Release(ref instance, this);
    }

    // Locals: Index = the chosen sequence, Count = its number of actions, Pass = i, V0 = the running action's TimeOn.
    internal override bool Resume(LightRoutine r, GameClock clock)
    {
        switch (r.Step)
        {
            case 0:
                var no = 0;
                for (var k = 0; k < LightSequences.Length; k++)
                {
                    if (string.Equals(LightSequences[k].name, r.Name, StringComparison.Ordinal))
                    {
                        no = k;
                    }
                }

                r.Index = no;
                r.Count = LightSequences[no].LightNumber?.Length ?? 0;
                return r.Seconds(clock, 0f, 1);
            case 1:
                if (r.Index >= LightSequences.Length || CURRENTSequence >= LightSequences[r.Index].ReapeatSequence)
                {
                    return false;
                }

                goto case 2;
            case 2:
                if (CURRENT >= r.Count)
                {
                    CURRENT = 0;
                    CURRENTSequence += 1;
                    return r.NextFrame(clock, 1);
                }

                r.Pass = 0;
                goto case 3;
            case 3:
                if (r.Pass >= r.Count)
                {
                    // The pass is over: one frame, then the count check again.
                    return r.NextFrame(clock, 2);
                }

                r.Wait = RunAction(LightSequences[r.Index].LightNumber[r.Pass].value);
                return r.Seconds(clock, r.Wait, 4);
            case 4:
                CURRENT += 1;
                return r.Seconds(clock, r.Wait, 5);
            default:
                r.Pass++;
                goto case 3;
        }
    }

    private static string[] BuildIndexTexts()
    {
        var texts = new string[64];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return texts;
    }

    /// <summary>Starts the ramps of the named action (no match runs action 0) and gives its TimeOn.</summary>
    private float RunAction(string? actionName)
    {
        var actions = AllAction?.AllLightActions ?? [];
        var index = 0;
        for (var j = 0; j < actions.Length; j++)
        {
            if (actions[j] is { } a && string.Equals(a.name, actionName, StringComparison.Ordinal))
            {
                index = j;
            }
        }

        Engine.Log.Log(index < IndexTexts.Length ? IndexTexts[index] : index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (actions.Length == 0 || actions[index] is not { } action)
        {
            return 0f;
        }

        foreach (var lamp in action.Lights)
        {
            // An empty lamp entry is skipped.
            lamp?.StartGlobalLight(action.startIntensity, action.finishIntensity, action.TimeOn, action.Colourstart, action.ColourTofinish, action.startDelay);
        }

        return action.TimeOn;
    }
}
