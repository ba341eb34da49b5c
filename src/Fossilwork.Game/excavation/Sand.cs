namespace Fossilwork.Game.Excavation;

using System.Numerics;
using System.Runtime.CompilerServices;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;

/// <summary>
/// The block of sand over the bone: a noisy grid whose heights each strike lowers by the tool's
/// mask, down to the bone's floor.
/// </summary>
public sealed class Sand : Behaviour
{
    public static Sand? Instance => Singleton.Of<Sand>();

    public ParticleSystem? particles;
    public Vector2 planeSize = new(1f, 1f);
    public int xSize = 50;
    public int zSize = 50;
    public MeshCollider? meshCollider;
    public MeshFilter? meshFilter;
    public Mesh? mesh;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();
    public float[] digMaskLevels = Array.Empty<float>();
    public DigTool? currentTool;
    public Texture? digMask;
    public Vector3 digPos;

    /// <summary>Colours of the surface: dry on top, darker and damper where it has been dug.</summary>
    public Color topColor = Color.FromHex(0xF2C98A);
    public Color deepColor = Color.FromHex(0xC08A4E);

    /// <summary>How far one vertex may stand above both neighbours on a line before it is worn down.</summary>
    public const float SpikeHeight = 0.012f;

    private Color32[] vertexColors = Array.Empty<Color32>();
    private Vector3[] normals = Array.Empty<Vector3>();

    // What the finger's path has covered since the last strike: per vertex the mask level times the
    // share of a swing the footprint lay there, over the cells pendingCol0..1 and pendingRow0..1. A
    // strike digs it all at once, so a sweep leaves a trench, not a row of dots one strike apart.
    private float[] pending = Array.Empty<float>();
    private int pendingCol0, pendingRow0, pendingCol1 = -1, pendingRow1 = -1;
    private bool touching;
    private Vector3 lastTouch;

    // Where the path went since the last strike, for the crumbs: a few points spread along it.
    private const int CutSpotCount = 8;
    private readonly Vector3[] cutSpots = new Vector3[CutSpotCount];
    private int cutSpotsUsed;
    private int cutSpotsSeen;
    private int cutSpotEvery = 1;

    /// <summary>
    /// Crumbs a strike throws per unit of sand it removes (the summed drop of its vertices; a trowel's
    /// full swing held still removes about five), and the bounds per strike.
    /// </summary>
    public const float CrumbsPerVolume = 8f;
    public const int CrumbsMin = 4;
    public const int CrumbsMax = 70;

    /// <summary>Sand the last strike removed: the summed drop of its vertices.</summary>
    public float LastStrikeVolume { get; private set; }

    private bool strikeAreaKnown;
    private Vector2 strikeMin;
    private Vector2 strikeMax;

    /// <summary>The highest the sand stood when it was made, in its own frame.</summary>
    public float SurfaceTop { get; private set; }

    /// <summary>Game time of the finger's first touch on the sand this level, if it has touched it.</summary>
    public float? FirstTouchTime { get; private set; }

    /// <summary>Strikes since the level began (the demo player and tests read it).</summary>
    public int Strikes { get; private set; }

    protected override void Awake() => World.Register(this);

    public void Init()
    {
        meshCollider = GetComponent<MeshCollider>();
        meshFilter = GetComponent<MeshFilter>();
        mesh = meshFilter?.Mesh ?? new Mesh("sand");
        if (meshFilter != null) meshFilter.Mesh = mesh;
        mesh.Clear();
        CreateSand(mesh);
        Refresh();
        if (meshCollider != null)
        {
            meshCollider.SharedMesh = mesh;
            meshCollider.PrepareForMoves();
        }
    }

    public void SetTool(DigTool tool)
    {
        currentTool = tool;
        GetDigMask();
    }

    /// <summary>
    /// The finger is on the sand at <paramref name="hit"/> this frame: the strike lands under it, and
    /// the path from where it was last frame joins what the next strike digs.
    /// </summary>
    public void OnRaycast(RaycastHit hit)
    {
        digPos = hit.Point;
        if (currentTool == null) return;
        FirstTouchTime ??= World.Time.Time;
        // A frame's share of one swing, spread along the way the finger came this frame.
        float share = DeltaTime / MathF.Max(currentTool.swingPeriod, 1e-3f);
        StampPath(touching ? lastTouch : digPos, digPos, share);
        touching = true;
        lastTouch = digPos;
        currentTool.StartDig();
        var at = ToolPosition(digPos);
        if (World.MainCamera is { } cam) currentTool.PlaceInView(at, cam, World.Screen.Width, DeltaTime);
        else currentTool.Transform.Position = at;
    }

    /// <summary>
    /// Marks the tool's footprint along the segment, in steps of half a cell so no cell it passes is
    /// missed. The <paramref name="share"/> of a swing is split over the steps: sand is dug by how long
    /// the footprint lay on it, so a finger held still for a whole swing digs one full footprint, and
    /// a fast one digs a long shallow trench with the same amount of sand.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void StampPath(Vector3 from, Vector3 to, float share)
    {
        float cells = MathF.Max(MathF.Abs(to.X - from.X) * xSize / planeSize.X, MathF.Abs(to.Z - from.Z) * zSize / planeSize.Y);
        int steps = Math.Clamp((int)MathF.Ceiling(cells * 2f), 1, 4 * (xSize + zSize));
        float each = share / steps;
        for (int s = 1; s <= steps; s++) StampAt(Vector3.Lerp(from, to, (float)s / steps), each);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void StampAt(Vector3 pos, float weight)
    {
        if (digMask == null) return;
        int a = Mathf.RoundToInt((pos.X + planeSize.X * 0.5f) * xSize);
        int b = Mathf.RoundToInt((pos.Z + planeSize.Y * 0.5f) * zSize);
        int w = digMask.Width, h = digMask.Height;
        int hw = w / 2, hh = h / 2;
        int col0 = Math.Max(a - hw, 0), col1 = Math.Min(a - hw + w - 1, xSize);
        int row0 = Math.Max(b - hh, 0), row1 = Math.Min(b - hh + h - 1, zSize);
        if (col0 > col1 || row0 > row1) return;
        if (pending.Length != vertices.Length) pending = new float[vertices.Length];
        int stride = xSize + 1;
        for (int row = row0; row <= row1; row++)
        {
            int i = row - b + hh;
            for (int column = col0; column <= col1; column++)
                pending[row * stride + column] += digMaskLevels[i * w + column - a + hw] * weight;
        }
        if (pendingCol1 < pendingCol0)
        {
            (pendingCol0, pendingRow0, pendingCol1, pendingRow1) = (col0, row0, col1, row1);
        }
        else
        {
            pendingCol0 = Math.Min(pendingCol0, col0);
            pendingRow0 = Math.Min(pendingRow0, row0);
            pendingCol1 = Math.Max(pendingCol1, col1);
            pendingRow1 = Math.Max(pendingRow1, row1);
        }
        KeepCutSpot(pos);
    }

    /// <summary>Keeps up to <see cref="CutSpotCount"/> points spread evenly along the path: when full, every other one goes and the spacing doubles.</summary>
    private void KeepCutSpot(Vector3 pos)
    {
        if (cutSpotsSeen++ % cutSpotEvery != 0) return;
        if (cutSpotsUsed == CutSpotCount)
        {
            for (int i = 0; i < CutSpotCount / 2; i++) cutSpots[i] = cutSpots[i * 2];
            cutSpotsUsed = CutSpotCount / 2;
            cutSpotEvery *= 2;
            if ((cutSpotsSeen - 1) % cutSpotEvery != 0) return;
        }
        cutSpots[cutSpotsUsed++] = pos;
    }

    /// <summary>
    /// Where the tool is drawn for a strike: at it, but never past the sand's rim. The strike lands
    /// beside the finger, so a finger at the left wall would put the tool over the wall and out of view.
    /// </summary>
    private Vector3 ToolPosition(Vector3 strike)
    {
        float hx = planeSize.X * 0.5f, hz = planeSize.Y * 0.5f;
        return new Vector3(Clamp(strike.X, -hx, hx), strike.Y, Clamp(strike.Z, -hz, hz));
    }

    /// <summary>The finger left the sand or lifted: its path breaks here; what it covered is still dug by the next strike.</summary>
    public void OnRaycastStop()
    {
        touching = false;
        currentTool?.StopDig();
    }

    /// <summary>Digging is over: the tool stops swinging at once, and the path not yet dug is let go.</summary>
    public void HaltTool()
    {
        touching = false;
        ForgetPendingArea();
        if (pending.Length > 0) Array.Clear(pending);
        currentTool?.Halt();
    }

    private void ForgetPendingArea()
    {
        pendingCol1 = pendingRow1 = -1;
        pendingCol0 = pendingRow0 = 0;
    }

    /// <summary>Whether the finger's path has covered sand that no strike has dug yet.</summary>
    public bool HasPendingDig => pendingCol1 >= pendingCol0;

    /// <summary>
    /// World x/z bounds of the surface the last strike changed, one cell wider on every side since a
    /// lowered vertex tilts the cells around it. Empty (min above max) when the strike changed nothing.
    /// </summary>
    public bool TryGetLastStrikeArea(out Vector2 min, out Vector2 max)
    {
        min = strikeMin;
        max = strikeMax;
        return strikeAreaKnown;
    }

    /// <summary>
    /// Whether the sand's surface over a point is certainly more than some height above it, or below
    /// it, to let a recount skip the ray for a point still well buried, or well bared. The surface
    /// there is the grid's own triangle under the point, the one a ray straight down meets, so at a
    /// height far above rounding the answer is the ray's. Made once per recount; it answers false
    /// whenever it cannot be sure (a turned sand, a point off the grid).
    /// </summary>
    public readonly struct CoverTest
    {
        private readonly Sand? sand;
        private readonly Matrix4x4 toLocal;

        public CoverTest(Sand sand)
        {
            bool upright = sand.Transform.Rotation == Quaternion.Identity && sand.vertices.Length == (sand.xSize + 1) * (sand.zSize + 1);
            this.sand = upright ? sand : null;
            toLocal = sand.Transform.WorldToLocal;
        }

        /// <summary>Whether the test can answer at all (an upright grid).</summary>
        public bool CanAnswer => sand != null;

        /// <summary>A world height no sand stands above (digging only lowers it).</summary>
        public float Top => sand == null ? 1f : sand.Transform.Position.Y + sand.SurfaceTop;

        /// <summary>How many grid cells apart two world points lie, along the farther of x and z.</summary>
        public float CellsBetween(Vector3 a, Vector3 b) => sand == null ? 0f
            : MathF.Max(MathF.Abs(a.X - b.X) * sand.xSize / sand.planeSize.X, MathF.Abs(a.Z - b.Z) * sand.zSize / sand.planeSize.Y);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool SurelyCovers(Vector3 worldPoint, float height) =>
            TrySurface(worldPoint, out float surface) && surface > Vector3.Transform(worldPoint + new Vector3(0f, height, 0f), toLocal).Y;

        /// <summary>Whether the sand's surface over a point is certainly more than <paramref name="depth"/> below it.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool SurelyBelow(Vector3 worldPoint, float depth) =>
            TrySurface(worldPoint, out float surface) && surface < Vector3.Transform(worldPoint - new Vector3(0f, depth, 0f), toLocal).Y;

        /// <summary>The local height of the grid's triangle under a world point; false off the grid.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool TrySurface(Vector3 worldPoint, out float surface)
        {
            surface = 0f;
            if (sand == null) return false;
            Vector3 local = Vector3.Transform(worldPoint, toLocal);
            int xs = sand.xSize, zs = sand.zSize;
            float fx = (local.X / sand.planeSize.X + 0.5f) * xs, fz = (local.Z / sand.planeSize.Y + 0.5f) * zs;
            if (!(fx >= 0f && fz >= 0f && fx <= xs && fz <= zs)) return false;
            int c = Math.Min((int)fx, xs - 1), r = Math.Min((int)fz, zs - 1);
            int stride = xs + 1, k = r * stride + c;
            var v = sand.vertices;
            // The cell's triangles as the grid lists them: (a, b, d) up to the diagonal, (d, b, e) past it.
            float u = fx - c, w = fz - r;
            float ya = v[k].Y, yd = v[k + 1].Y, yb = v[k + stride].Y, ye = v[k + stride + 1].Y;
            surface = u + w <= 1f
                ? ya + u * (yd - ya) + w * (yb - ya)
                : ye + (1f - u) * (yb - ye) + (1f - w) * (yd - ye);
            return true;
        }
    }

    /// <summary>
    /// One strike: lowers the sand under the whole path the finger covered since the last strike,
    /// throws crumbs along it (more sand, more crumbs) and recounts the bone.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Dig()
    {
        long start = World.Metrics.Stamp();
        bool cut = HasPendingDig;
        GetVertices();
        if (cut) ThrowCrumbs();
        Bone.Instance?.CheckPoints();
        World.Metrics.AddStrikeSince(start);
        if (cut) SoundManager.Instance?.PlayDig();
        Strikes++;
    }

    private void ThrowCrumbs()
    {
        if (particles == null || cutSpotsUsed == 0) return;
        int total = Math.Clamp((int)(LastStrikeVolume * CrumbsPerVolume), CrumbsMin, CrumbsMax);
        if (particles.Calmed || PlayerOptions.ReducedMotion) total = Math.Max(1, (int)(total * CalmBursts.CountShare));
        int each = Math.Max(1, total / cutSpotsUsed);
        for (int i = 0; i < cutSpotsUsed; i++)
        {
            particles.Transform.Position = cutSpots[i];
            particles.Emit(each);
        }
        cutSpotsUsed = 0;
        cutSpotsSeen = 0;
        cutSpotEvery = 1;
    }

    private void CreateSand(Mesh target)
    {
        vertices = new Vector3[(xSize + 1) * (zSize + 1)];
        for (int i = 0; i <= zSize; i++)
        {
            for (int j = 0; j <= xSize; j++)
            {
                float x = planeSize.X * j / xSize - planeSize.X * 0.5f;
                float y = Noise.Perlin(j * 0.04f, i * 0.04f) * 0.05f;
                float z = planeSize.Y * i / zSize - planeSize.Y * 0.5f;
                vertices[i * (xSize + 1) + j] = new Vector3(x, y, z);
                SurfaceTop = i == 0 && j == 0 ? y : MathF.Max(SurfaceTop, y);
            }
        }
        triangles = new int[xSize * zSize * 6];
        int t = 0;
        for (int r = 0; r < zSize; r++)
        {
            for (int c = 0; c < xSize; c++)
            {
                int a = r * (xSize + 1) + c;
                triangles[t++] = a;
                triangles[t++] = a + xSize + 1;
                triangles[t++] = a + 1;
                triangles[t++] = a + 1;
                triangles[t++] = a + xSize + 1;
                triangles[t++] = a + xSize + 2;
            }
        }
        // Texture coordinates only serve the sand's grain texture; the digging never reads them.
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i < uv.Length; i++)
            uv[i] = new Vector2(vertices[i].X / planeSize.X + 0.5f, vertices[i].Z / planeSize.Y + 0.5f);
        vertexColors = new Color32[vertices.Length];
        pending = new float[vertices.Length];
        target.SetVertices(vertices);
        target.SetTriangles(triangles);
        target.SetUVs(uv);
    }

    private void GetDigMask()
    {
        digMask = currentTool?.digMask;
        if (digMask == null)
        {
            digMaskLevels = Array.Empty<float>();
            return;
        }
        int w = digMask.Width, h = digMask.Height;
        digMaskLevels = new float[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                digMaskLevels[y * w + x] = digMask.GetPixel(x, y).Grayscale;
    }

    /// <summary>
    /// Performs the strike: lowers every vertex the path marked by its mask level times the tool's
    /// power, down to the bone's floor, marks the changed area and refreshes the mesh. With nothing
    /// marked it changes nothing. (It keeps the game's given name; it gets nothing.)
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GetVertices()
    {
        strikeAreaKnown = true;
        strikeMin = new Vector2(float.PositiveInfinity);
        strikeMax = new Vector2(float.NegativeInfinity);
        LastStrikeVolume = 0f;
        if (!HasPendingDig) return;
        int col0 = pendingCol0, row0 = pendingRow0, col1 = pendingCol1, row1 = pendingRow1;
        ForgetPendingArea();
        if (currentTool == null) return;
        float floor = Bone.Instance?.DigHeight ?? -0.05f;
        float power = currentTool.digPower;
        int stride = xSize + 1;
        float removed = 0f;
        for (int row = row0; row <= row1; row++)
        {
            for (int column = col0; column <= col1; column++)
            {
                int k = row * stride + column;
                float level = pending[k];
                // Even where the mask is black, a height out of bounds is pulled back within them.
                ref var v = ref vertices[k];
                float before = v.Y;
                v.Y = Clamp(v.Y - level * power, floor, 1f);
                removed += MathF.Max(0f, before - v.Y);
            }
        }
        if (power > 0f) SmoothSpikes(col0, row0, col1, row1, floor);
        for (int row = row0; row <= row1; row++) Array.Clear(pending, row * stride + col0, col1 - col0 + 1);
        LastStrikeVolume = removed;
        MarkStrikeArea(col0 - 1, row0 - 1, col1 + 1, row1 + 1);
        UpdateMesh(col0, row0, col1, row1);
    }

    /// <summary>
    /// Lowers any vertex of the struck area that stands above both its neighbours along x or along z
    /// by more than <see cref="SpikeHeight"/>: a lone peak or a one-cell wall left between two scoops
    /// reads as a spike, not as sand. Only where this strike dug, only lowering, never below its
    /// neighbours or the floor.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SmoothSpikes(int col0, int row0, int col1, int row1, float floor)
    {
        int stride = xSize + 1;
        for (int row = Math.Max(row0, 1); row <= Math.Min(row1, zSize - 1); row++)
        {
            for (int col = Math.Max(col0, 1); col <= Math.Min(col1, xSize - 1); col++)
            {
                int k = row * stride + col;
                if (pending[k] <= 0f) continue;
                ref var v = ref vertices[k];
                float x = MathF.Max(vertices[k - 1].Y, vertices[k + 1].Y);
                float z = MathF.Max(vertices[k - stride].Y, vertices[k + stride].Y);
                float top = v.Y;
                if (top - x > SpikeHeight) top = x + SpikeHeight;
                if (top - z > SpikeHeight) top = z + SpikeHeight;
                v.Y = MathF.Max(top, MathF.Min(v.Y, floor));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MarkStrikeArea(int col0, int row0, int col1, int row1)
    {
        col0 = Math.Clamp(col0, 0, xSize);
        col1 = Math.Clamp(col1, 0, xSize);
        row0 = Math.Clamp(row0, 0, zSize);
        row1 = Math.Clamp(row1, 0, zSize);
        Vector3 c0 = Transform.TransformPoint(new Vector3(planeSize.X * col0 / xSize - planeSize.X * 0.5f, 0f, planeSize.Y * row0 / zSize - planeSize.Y * 0.5f));
        Vector3 c1 = Transform.TransformPoint(new Vector3(planeSize.X * col1 / xSize - planeSize.X * 0.5f, 0f, planeSize.Y * row1 / zSize - planeSize.Y * 0.5f));
        strikeMin = new Vector2(MathF.Min(c0.X, c1.X), MathF.Min(c0.Z, c1.Z));
        strikeMax = new Vector2(MathF.Max(c0.X, c1.X), MathF.Max(c0.Z, c1.Z));
    }

    // Lower bound first: a floor above one still wins, as the dig rule reads.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>
    /// Sends the whole grid to the mesh and the collider again: for a change made to
    /// <see cref="vertices"/> from outside, which a strike's patch update would not see.
    /// </summary>
    public void Refresh()
    {
        if (mesh == null) return;
        if (normals.Length != vertices.Length) normals = new Vector3[vertices.Length];
        if (vertexColors.Length != vertices.Length) vertexColors = new Color32[vertices.Length];
        mesh.SetVertices(vertices);
        GridNormals(0, 0, xSize, zSize);
        mesh.SetNormals(normals);
        PaintDepth(0, 0, xSize, zSize);
        mesh.SetColors(vertexColors);
        if (meshCollider != null) meshCollider.SharedMesh = mesh;
    }

    /// <summary>
    /// After a strike moved the vertices of columns col0..col1 and rows row0..row1: only their rows
    /// go to the mesh, the normals of the patch and the ring around it are made again, the colours
    /// of the patch repainted; the renderer and the collider then take only that range.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateMesh(int col0, int row0, int col1, int row1)
    {
        if (mesh == null) return;
        if (normals.Length != vertices.Length || mesh.VertexCount != vertices.Length)
        {
            Refresh();
            return;
        }
        col0 = Math.Max(col0, 0);
        row0 = Math.Max(row0, 0);
        col1 = Math.Min(col1, xSize);
        row1 = Math.Min(row1, zSize);
        if (col0 > col1 || row0 > row1)
        {
            if (meshCollider != null) meshCollider.SharedMesh = mesh;
            return;
        }
        int stride = xSize + 1;
        int first = row0 * stride + col0, end = row1 * stride + col1 + 1;
        mesh.SetVertices(vertices.AsSpan(first, end - first), first);

        // A moved vertex tilts the cells around it, so its neighbours' normals change too.
        int nc0 = Math.Max(col0 - 1, 0), nr0 = Math.Max(row0 - 1, 0), nc1 = Math.Min(col1 + 1, xSize), nr1 = Math.Min(row1 + 1, zSize);
        GridNormals(nc0, nr0, nc1, nr1);
        int nFirst = nr0 * stride + nc0, nEnd = nr1 * stride + nc1 + 1;
        mesh.SetNormals(normals.AsSpan(nFirst, nEnd - nFirst), nFirst);

        PaintDepth(col0, row0, col1, row1);
        mesh.SetColors(vertexColors.AsSpan(first, end - first), first);
        if (meshCollider != null) meshCollider.SharedMesh = mesh;
    }

    /// <summary>
    /// Smooth normals of the vertices in columns col0..col1, rows row0..row1, exactly as
    /// <see cref="Mesh.RecalculateNormals"/> makes them for the whole grid: the same area-weighted
    /// face normals, summed in the same order (cells row by row, each cell's two triangles in turn).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GridNormals(int col0, int row0, int col1, int row1)
    {
        int stride = xSize + 1;
        var v = vertices;
        var n = normals;
        for (int r = row0; r <= row1; r++) Array.Clear(n, r * stride + col0, col1 - col0 + 1);
        // Cells that touch the patch: a vertex's cells are the one it heads and the three before it.
        int cc0 = Math.Max(col0 - 1, 0), cr0 = Math.Max(row0 - 1, 0), cc1 = Math.Min(col1, xSize - 1), cr1 = Math.Min(row1, zSize - 1);
        for (int r = cr0; r <= cr1; r++)
        {
            for (int c = cc0; c <= cc1; c++)
            {
                int a = r * stride + c, b = a + stride, d = a + 1, e = b + 1;
                // The cell's triangles as the grid lists them: (a, b, d), then (d, b, e).
                Vector3 f1 = Vector3.Cross(v[b] - v[a], v[d] - v[a]);
                Vector3 f2 = Vector3.Cross(v[b] - v[d], v[e] - v[d]);
                bool aIn = c >= col0 && r >= row0, dIn = c + 1 <= col1 && r >= row0;
                bool bIn = c >= col0 && r + 1 <= row1, eIn = c + 1 <= col1 && r + 1 <= row1;
                if (aIn) n[a] += f1;
                if (bIn) n[b] += f1;
                if (dIn) n[d] += f1;
                if (dIn) n[d] += f2;
                if (bIn) n[b] += f2;
                if (eIn) n[e] += f2;
            }
        }
        for (int r = row0; r <= row1; r++)
        {
            for (int k = r * stride + col0, last = r * stride + col1; k <= last; k++)
            {
                float len = n[k].Length();
                n[k] = len > 1e-12f ? n[k] / len : Vector3.UnitY;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PaintDepth(int col0, int row0, int col1, int row1)
    {
        int stride = xSize + 1;
        for (int r = row0; r <= row1; r++)
        {
            for (int i = r * stride + col0, last = r * stride + col1; i <= last; i++)
            {
                // 0 at the untouched surface, 1 at ten centimetres down.
                float depth = Mathf.Clamp01((0.03f - vertices[i].Y) * 10f);
                vertexColors[i] = Color.Lerp(topColor, deepColor, depth).ToColor32();
            }
        }
    }
}
