namespace Veskaro.Favorites;

/// <summary>What the favourites confirm panel is asking about.</summary>
public enum ConfirmResult
{
    Idle = 0,
    DeleteFavWord = 1,
    DeleteFavList = 2,
    Yes = 3,
    Cancel = 4,
}
