namespace Veskaro.Lookup;

/// <summary>What a tap on an info page's text asks of the screen.</summary>
public interface IInfoTextActions
{
    void CloseInfoDetail();

    void OpenInfoDetail(string link);

    void DisplayMorphology(string name);

    void PlayWordSound(string soundName);
}
