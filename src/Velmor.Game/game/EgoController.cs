using System.Globalization;
using Velmor.UI;

namespace Velmor.Game;

/// <summary>Picks a random boast text in the player's language; one pops up after every scoring pull.</summary>
public sealed class EgoController : Component
{
    private const int EGO_TEXTS = 9;

    public static EgoController Instance { get; private set; } = null!;

    protected override void Created() => Instance = this;

    public string GetEgoText() =>
        LanguageController.Instance.GetLanguageString("ego_text_" + Engine.Random.Range(0, EGO_TEXTS).ToString(CultureInfo.InvariantCulture));
}
