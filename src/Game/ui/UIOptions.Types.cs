/*
 * Names two control styles; Default, being zero, is an unset field's value.
 */
namespace Game;

public sealed partial class UIOptions
{
    public enum UIOptionsType
    {
        Default = 0,
        Image = 1,
    }
}
