namespace Shogi3x3.Shell;

/// <summary>Shows a full-screen advertisement when one is ready; the advertising component implements it.</summary>
public interface IInterstitialShower
{
    void ShowInter();
}
