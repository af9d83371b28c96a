using Game.Content.Art;

namespace Game.Scene.Screens.Dialogs;

/// <summary>
/// What <see cref="DialogComposition"/> made: the confirm and info dialogs, the options and credits screens and their buttons.
/// <see cref="Options"/> is a <see cref="DefaultOptionsParts"/> or an <see cref="ImageOptionsParts"/> by the options style.
/// </summary>
public sealed class DialogSet
{
    public required UIConfirm Confirm { get; init; }
    public required Button YesButton { get; init; }
    public required Button NoButton { get; init; }
    public required UIInfo Info { get; init; }
    public required Button OkButton { get; init; }
    public required OptionsParts Options { get; init; }
    public required UICredits Credits { get; init; }
    public required Button CreditsBackButton { get; init; }
    public required Button OptionsButton { get; init; }
    public required Button CreditsButton { get; init; }
}

/// <summary>
/// Adds the options and credits screens and the two dialogs to the screen canvas, registers them with the stack
/// and binds their buttons; the main menu gets its options and credits buttons. Called while the canvas is built,
/// after the core screens, so the dialogs draw over everything.
/// </summary>
internal static class DialogComposition
{
    public static DialogSet Build(ScreenWidgets ui, Transform canvas, UIController controller, RectTransform menuButtonRow,
        UIOptions.UIOptionsType optionsStyle)
    {
        var options = OptionsBuilder.Build(ui, canvas, optionsStyle);
        var (credits, creditsBack) = CreditsBuilder.Build(ui, canvas);
        var (confirm, yes, no) = ConfirmBuilder.Build(ui, canvas);
        var (info, ok) = InfoBuilder.Build(ui, canvas);

        foreach (var screen in new UIScreen[] { options.Screen, credits, confirm, info })
            screen.GameObject.AddComponent<ParkedPanelHider>();

        controller.SetScreen(options.Screen);
        controller.UIOptions = options.Screen;
        controller.SetScreen(credits);
        controller.SetScreen(confirm);
        controller.SetScreen(info);

        // Every way back goes through the stack, which knows what lies below each screen.
        options.BackButton.OnClick.AddListener(controller.UIHide);
        creditsBack.OnClick.AddListener(controller.UIHide);
        no.OnClick.AddListener(controller.UIHide);
        ok.OnClick.AddListener(controller.UIHide);
        yes.OnClick.AddListener(confirm.Yes);

        var optionsButton = MainMenuBuilder.MenuButton(ui, menuButtonRow, "Options Button", ButtonColour.Blue, IconKind.Settings);
        optionsButton.Transform.SetAsFirstSibling();
        optionsButton.OnClick.AddListener(controller.DisplayUIOptions);
        var creditsButton = MainMenuBuilder.MenuButton(ui, menuButtonRow, "Credits Button", ButtonColour.Purple, IconKind.Star);
        creditsButton.Transform.SetAsLastSibling();
        creditsButton.OnClick.AddListener(controller.DisplayUICredits);

        return new DialogSet
        {
            Confirm = confirm,
            YesButton = yes,
            NoButton = no,
            Info = info,
            OkButton = ok,
            Options = options,
            Credits = credits,
            CreditsBackButton = creditsBack,
            OptionsButton = optionsButton,
            CreditsButton = creditsButton,
        };
    }
}
