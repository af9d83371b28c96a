namespace Game.UI;

public sealed partial class UIConfirm
{
    /// <summary>The opening colour tag of the dialogs' rich text: "&lt;#" RRGGBBAA "&gt;".</summary>
    internal static string ColorTag(Color color) => "<#" + ColorExtension.ColorToHex(color) + ">";

    /// <summary>Appends <see cref="ColorTag"/> without making a string.</summary>
    internal static System.Text.StringBuilder AppendColorTag(System.Text.StringBuilder builder, Color color) =>
        builder.Append("<#").AppendColorHex(color).Append('>');

    internal const string EndColorTag = "</color>";

    internal static Color WarningColor => GameController.Instance?.WarningColor ?? Color.White;

    internal static Color RewardColor => GameController.Instance?.RewardColor ?? Color.White;

    /// <summary>The coin counter's current colour, or the fixed currency colour, as the game controller chooses.</summary>
    internal static Color CurrencyColor
    {
        get
        {
            var game = GameController.Instance;
            if (game is null) return Color.White;
            if (game.CurrentCurrencyColorType == GameController.CurrencyColorType.MatchCurrencyTextColor)
                return game.CurrencyColorText?.Color ?? game.CurrencyColor;
            return game.CurrencyColor;
        }
    }

    /// <summary>The currency's name in lower case; the plural "s" is part of the text that follows it.</summary>
    internal static string CurrencyWord => (GameController.Instance?.CurrencyName ?? "Coin").ToLowerInvariant();

    /// <summary>Appends <see cref="CurrencyWord"/> without making a string.</summary>
    internal static System.Text.StringBuilder AppendCurrencyWord(System.Text.StringBuilder builder)
    {
        foreach (var c in GameController.Instance?.CurrencyName ?? "Coin") builder.Append(char.ToLowerInvariant(c));
        return builder;
    }
}
