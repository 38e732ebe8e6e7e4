/*
 * Toggles a list of images between two looks, judging each image by what it shows now, so no swap
 * state is kept and images on opposite looks stay opposite.
 */
using Gyre.Engine.Maths;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>Swaps a list of UI images between two colours, or between two materials.</summary>
public sealed class ChangeColors : Component
{
    /// <summary>What a swap changes.</summary>
    public enum ChangeType
    {
        colorChange = 0,
        matChange = 1,
    }

    public ChangeType selectedType;
    public Color blueColor;
    public Color yellowColor;
    public Material? frontMat;
    public Material? backMat;
    public List<UIImage> changeLevel = [];

    public void ChangeLevelColors()
    {
        if (selectedType == ChangeType.matChange)
        {
            // The drawer's sheet owns the material while it is out.
            if (UIManager.instance is { isDrawerOpen: true })
            {
                return;
            }

            foreach (var image in changeLevel)
            {
                // An image with some other material gets frontMat.
                image.Material = ReferenceEquals(image.Material, frontMat) ? backMat : frontMat;
            }

            return;
        }

        foreach (var image in changeLevel)
        {
            image.Color = Same(image.Color, blueColor) ? yellowColor : blueColor;
        }
    }

    public void ChangeDefaultColors()
    {
        foreach (var image in changeLevel)
        {
            // Ignores selectedType, and turns a colour that is neither of the two yellow, where
            // ChangeLevelColors turns it blue.
            image.Color = Same(image.Color, yellowColor) ? blueColor : yellowColor;
        }
    }

    private static bool Same(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        // Squared distance, so colours match within 0.00001; one 8-bit step (1/255) squares to
        // about 0.000015 and counts as different.
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
