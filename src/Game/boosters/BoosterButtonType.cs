namespace Zarvex.Boosters;

/// <summary>How a booster button starts its booster: on the aiming page, on the confirmation page, or as a tutorial step that spends nothing.</summary>
public enum BoosterButtonType
{
    Page = 0,
    Use = 1,
    Tutorial = 2,
}
