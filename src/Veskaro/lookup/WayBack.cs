namespace Veskaro.Lookup;

/// <summary>
/// Where the back key returns to, the latest last: the entries shown before the one on screen, and the lists
/// entries were picked from. History is recorded as before; this is the way back.
/// </summary>
public sealed class WayBack
{
    /// <summary>The longest way back kept; older places are forgotten.</summary>
    public const int PlacesKept = 200;

    private readonly List<BackPlace> places = [];

    /// <summary>While stepping back, the entry shown is not a new place to come back to.</summary>
    public bool SteppingBack { get; set; }

    public void Remember(BackPlace place)
    {
        ArgumentNullException.ThrowIfNull(place);
        if (SteppingBack || (places.Count > 0 && places[^1] == place))
        {
            return;
        }

        if (places.Count == PlacesKept)
        {
            places.RemoveAt(0);
        }

        places.Add(place);
    }

    /// <summary>Takes the place last left off the way back; false when there is none.</summary>
    public bool TryTake(out BackPlace place)
    {
        if (places.Count == 0)
        {
            place = null!;
            return false;
        }

        place = places[^1];
        places.RemoveAt(places.Count - 1);
        return true;
    }
}
