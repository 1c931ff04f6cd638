namespace Zarvex.UI;

/// <summary>Told when the panel it sits in becomes active: the place to rebuild what it shows.</summary>
public interface IShownHandler
{
    void OnShown();
}
