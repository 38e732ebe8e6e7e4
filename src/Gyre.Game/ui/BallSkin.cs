using System.Globalization;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.game;
using Gyre.Game.audio;

namespace Gyre.Game.ui;

/// <summary>One button of the ball skin shop: bought once with gems, then made the active skin.</summary>
public sealed class BallSkin : Component
{
    public UIText? costText;
    public UIText? subText;
    public int skinCost;
    public int skinID;
    public UIImage? sampleImage;
    public SCENEfade? reminder;
    public UIText? reminderText;
    public Color offColor = Color.white;
    public Color onColor = Color.white;

    public void ActivateSkin()
    {
        var gm = GameManager.instance;
        if (gm is null)
        {
            return;
        }

        // A purchase or a change of skin is saved at once, as an upgrade is: left for the next game's end, it
        // was undone (gems given back) by quitting before then.
        if (IsBought(gm))
        {
            gm.selectedSkinID = skinID;
            gm.Save();
        }
        else if (gm.gems < skinCost)
        {
            ErrorReminder();
        }
        else if (skinID >= 0 && skinID < gm.skinBought.Length)
        {
            gm.gems -= skinCost;
            gm.Stats.Powerups.GemsSpent += skinCost;
            gm.skinBought[skinID] = true;
            gm.Save();
        }

        UIManager.instance?.UpdateSkinsUI();
    }

    public void UpdateSkinButtons()
    {
        var gm = GameManager.instance;
        if (gm is null)
        {
            return;
        }

        var bought = IsBought(gm);
        var active = bought && skinID == gm.selectedSkinID;
        if (costText is not null)
        {
            costText.Text = !bought ? skinCost.ToString(CultureInfo.InvariantCulture) : active ? "\n ACTIVE" : "\n BOUGHT";
            costText.Color = active ? onColor : offColor;
        }

        subText?.GameObject.SetActive(!bought);
        if (GetComponent<UIImage>() is { } image)
        {
            image.Color = active ? onColor : offColor;
        }
    }

    private bool IsBought(GameManager gm) => skinID >= 0 && skinID < gm.skinBought.Length && gm.skinBought[skinID];

    private void ErrorReminder()
    {
        if (reminder?.Group is not { } group || group.Alpha != 0f)
        {
            return;
        }

        if (reminderText is not null)
        {
            reminderText.Text = "NOT ENOUGH GEMS";
        }

        reminder.Show();
        Engine.Cues.Play(Cues.BossThrow, 0.5f);
    }
}
