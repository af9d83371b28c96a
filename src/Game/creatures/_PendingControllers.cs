// PENDING: stand-ins for the shop screen on the screen stack, which is built elsewhere: the turtles re-skin
// themselves only while `UIShop` of the screen stack is set. Delete this whole file when the shop screen and
// its `UIController.UIShop` reference are merged.
using Engine;

namespace Game;

public sealed partial class UIController
{
    /// <summary>The shop screen; while it exists the turtles wear the equipped skin.</summary>
    public UIShop? UIShop { get; set; }
}

public sealed partial class UIShop : Component
{
}
