namespace Tumblebox.Game;

/// <summary>Kind of a shop card; the value names also start the shop's unlock keys.</summary>
public enum SlotType
{
    Skin = 0,
    Weapon = 1,
    Car = 2,
}
