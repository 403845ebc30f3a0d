using System.Numerics;

namespace Veskaro.Platform;

/// <summary>
/// A graphic that supplies its own mesh of coloured quads in local space. Code hands a finished mesh over with
/// <see cref="SetMesh"/>; when the toolkit itself rebuilds it (on enabling, on a change of the rectangle) it asks
/// <see cref="OnPopulateMesh"/>. Derive to receive pointer events too (implement the handler interfaces).
/// </summary>
public abstract class MeshGraphic : Graphic
{
    private List<LocalQuad> mesh = [];
    private ColoredQuad[] worldBuffer = [];

    /// <summary>The quads currently drawn.</summary>
    public IReadOnlyList<LocalQuad> Mesh => mesh;

    /// <summary>How many times the toolkit asked for the mesh.</summary>
    public int PopulateCount { get; private set; }

    /// <summary>Replaces the drawn mesh by these quads.</summary>
    public void SetMesh(IEnumerable<LocalQuad> quads)
    {
        mesh.Clear();
        mesh.AddRange(quads);
    }

    /// <summary>Asks for the mesh again now.</summary>
    public void Rebuild()
    {
        var quads = new List<LocalQuad>();
        PopulateCount++;
        OnPopulateMesh(quads);
        mesh = quads;
    }

    /// <summary>Fill the list with the quads the toolkit should draw.</summary>
    protected virtual void OnPopulateMesh(List<LocalQuad> quads)
    {
    }

    public override void OnEnable() => Rebuild();

    public override void OnGeometryChanged()
    {
        if (ElementOrNull is { } e && e.IsLive && e.IsShown)
        {
            Rebuild();
        }
    }

    public override void Draw(IRenderer renderer, RectF clip)
    {
        if (mesh.Count == 0)
        {
            return;
        }

        if (worldBuffer.Length < mesh.Count)
        {
            worldBuffer = new ColoredQuad[mesh.Count];
        }

        var e = Element;
        for (var i = 0; i < mesh.Count; i++)
        {
            var q = mesh[i];
            worldBuffer[i] = new ColoredQuad(
                e.LocalToWorld(Flat(q.BottomLeft)),
                e.LocalToWorld(Flat(q.TopLeft)),
                e.LocalToWorld(Flat(q.TopRight)),
                e.LocalToWorld(Flat(q.BottomRight)),
                q.Color);
        }

        renderer.FillQuads(worldBuffer.AsSpan(0, mesh.Count));
    }

    protected override void OnCloned(CloneMap map)
    {
        mesh = [.. mesh];
        worldBuffer = [];
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
