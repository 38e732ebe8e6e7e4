using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.services;

namespace Gyre.Game.ui;

/// <summary>The game's own advert: five seconds of a tip or a look at the other table, a countdown, and a skip button after two seconds.</summary>
public sealed class AdInterlude : Component, IAdInterlude
{
    public const float Length = 5f;

    public const float SkipAfter = 2f;

    public GameObject panel = null!;
    public UIText? titleText;
    public UIText? bodyText;
    public UIText? countdownText;
    public Button? skipButton;

    /// <summary>What the advert says, taken in turn: tips and a teaser of each table.</summary>
    public AdInterludeCard[] cards = [];

    private Action<AdsShowCompletionState>? finished;
    private float elapsed;
    private int shownSeconds = -1;
    private int shows;

    public bool IsPlaying => finished is not null;

    /// <summary>Seconds the current advert has played.</summary>
    public float Elapsed => elapsed;

    public void Play(Action<AdsShowCompletionState> whenDone)
    {
        finished = whenDone;
        elapsed = 0f;
        shownSeconds = -1;
        var card = NextCard();
        if (titleText is not null)
        {
            titleText.Text = card.Title;
        }

        if (bodyText is not null)
        {
            bodyText.Text = card.Body;
        }

        skipButton?.GameObject.SetActive(false);
        panel.SetActive(true);
        ShowCountdown();
    }

    /// <summary>The skip button: the advert ends unwatched.</summary>
    public void Skip()
    {
        if (IsPlaying && elapsed >= SkipAfter)
        {
            Finish(AdsShowCompletionState.Skipped);
        }
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        if (elapsed >= Length)
        {
            Finish(AdsShowCompletionState.Completed);
            return;
        }

        if (elapsed >= SkipAfter && skipButton is not null && !skipButton.GameObject.ActiveSelf)
        {
            skipButton.GameObject.SetActive(true);
        }

        ShowCountdown();
    }

    private void ShowCountdown()
    {
        var left = (int)MathF.Ceiling(Length - elapsed);
        if (left != shownSeconds && countdownText is not null)
        {
            shownSeconds = left;
            countdownText.Text = left.ToString(UiFormats.Culture);
        }
    }

    private void Finish(AdsShowCompletionState state)
    {
        var done = finished;
        finished = null;
        panel.SetActive(false);
        done?.Invoke(state);
    }

    /// <summary>Tips and teasers by turns; a teaser shows the table not being played.</summary>
    private AdInterludeCard NextCard()
    {
        if (cards.Length == 0)
        {
            return new AdInterludeCard(0, "GYRE", "");
        }

        var level = Engine.Services.Find<GameManager>()?.CurrentlevelPlayed ?? 0;
        for (var tries = 0; tries < cards.Length; tries++)
        {
            var card = cards[shows++ % cards.Length];
            if (card.Level != level)
            {
                return card;
            }
        }

        return cards[0];
    }
}
