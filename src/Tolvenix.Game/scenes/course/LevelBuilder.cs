using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes.Levels;
using Tolvenix.Tutorial;

namespace Tolvenix.Scenes;

/// <summary>
/// Builds a level's scene object from its definition: one piece per grid cell, the death zone
/// under and around the course, the palette and the camera framing. The level object is left
/// inactive; its section opens it.
/// </summary>
/// <remarks>Cell (column, row) has its top centre at world (column, 0, row): rows run along +z, towards the camera.</remarks>
public static partial class LevelBuilder
{
    /// <summary>How far beyond the grid the death zone reaches, in units.</summary>
    public const float DeathZoneMargin = 30f;
    public const float DeathZoneDepth = 3f;

    public static Vector3 CellTop(GridPoint p) => new(p.Column, 0, p.Row);
    public static Vector3 CellTop(int column, int row) => new(column, 0, row);

    public static LevelBase Build(LevelDefinition def, SceneObject parent)
    {
        var rt = parent.Runtime;
        var root = rt.CreateObject(def.Name, parent);
        root.SetActive(false);

        var activator = root.AddComponent<CourseActivator>();
        var palette = root.AddComponent<LevelPalette>();
        palette.colors = def.Palette.ToList();
        var framing = root.AddComponent<CourseCameraFraming>();
        framing.boundsMin = new Vector3(-0.5f, -0.2f, -0.5f);
        framing.boundsMax = new Vector3(def.Width - 0.5f, 1.2f, def.Height - 0.5f);
        framing.points = FramingPoints(def);
        framing.margin = FramingSideMargin;
        framing.marginTop = FramingTopMargin;
        framing.marginBottom = FramingBottomMargin;
        framing.clearCorner = FramingClearCorner;
        var level = root.AddComponent<LevelBase>();
        level.id = def.Id;
        var info = root.AddComponent<LevelInfo>();
        info.about = def.About ?? "";
        info.teaches = def.Teaches ?? "";
        info.par = Par(def);

        var course = rt.CreateObject("Course", root);
        course.AddComponent<GravityController>();
        activator.course = course;
        var tiles = new Dictionary<GridPoint, SceneObject>();
        var wiring = new Wiring();
        for (int r = 0; r < def.Height; r++)
            for (int c = 0; c < def.Width; c++)
            {
                var p = new GridPoint(c, r);
                var piece = BuildCell(def, p, course, level, wiring);
                if (piece != null && def[p].Element == CourseElement.Tile) tiles[p] = piece;
            }
        wiring.Connect(def);
        BuildScalingRegions(def, course);
        BuildDeathZone(def, root);

        if (def.IsTutorial)
        {
            var tutorial = root.AddComponent<TutorialLevel>();
            tutorial.tutorialSegmentsForFirstPortal = def.TutorialFirst.Select(p => tiles[p]).ToArray();
            tutorial.tutorialSegmentsForSecondPortal = def.TutorialSecond.Select(p => tiles[p]).ToArray();
        }
        return level;
    }

    /// <summary>The level's par: its file's, or else the put-downs of its stored solution.</summary>
    public static int Par(LevelDefinition def) => def.Par ?? def.Solution.Count(s => s.Action == SolutionAction.Release);

    /// <summary>
    /// Shares of the window the camera keeps the course out of: the gameplay panel's top bar
    /// (balance, countdown, section name, buttons) reaches about 17% of the height at any window
    /// size; the hint line and the fast-forward button sit in the bottom 10%, and a course corner
    /// in the band's bottom corner must stay clear of that button.
    /// </summary>
    /// <summary>The bottom-right corner the hint and fast-forward buttons take, with room to spare, in units of a 1080-high screen.</summary>
    public static readonly Vector2 FramingClearCorner = new(220, 215);

    public const float FramingTopMargin = 0.2f, FramingBottomMargin = 0.125f, FramingSideMargin = 0.04f;

    /// <summary>The corners of every piece's box, from the slab's underside to the top of what stands on it.</summary>
    public static Vector3[] FramingPoints(LevelDefinition def)
    {
        var points = new List<Vector3>();
        for (int r = 0; r < def.Height; r++)
            for (int c = 0; c < def.Width; c++)
            {
                var element = def[new GridPoint(c, r)].Element;
                if (element == CourseElement.Void) continue;
                float top = PieceHeight(element);
                for (int i = 0; i < 8; i++)
                    points.Add(new Vector3(c + ((i & 1) == 0 ? -0.5f : 0.5f), (i & 2) == 0 ? -PortalsKit.TileThickness : top, r + ((i & 4) == 0 ? -0.5f : 0.5f)));
            }
        return points.ToArray();
    }

    private static float PieceHeight(CourseElement element) => element switch
    {
        CourseElement.RespawnTube or CourseElement.ExitTube => 2.3f,
        CourseElement.MovingTrigger => 1.4f,
        CourseElement.Wall or CourseElement.Obstacle or CourseElement.StoneSpawner or CourseElement.Decoration or CourseElement.LowBeam or CourseElement.Gate => 0.85f,
        _ => 0.1f,
    };

    /// <summary>Switches and gates met while building the cells, joined once all exist.</summary>
    private sealed class Wiring
    {
        private readonly List<(char symbol, CourseGate gate)> _gates = new();
        private readonly List<(char symbol, TriggerActivator activator)> _switches = new();

        public void Add(char symbol, CourseGate gate) => _gates.Add((symbol, gate));
        public void Add(char symbol, TriggerActivator activator) => _switches.Add((symbol, activator));

        public void Connect(LevelDefinition def)
        {
            foreach (var (symbol, activator) in _switches)
                foreach (var letter in def.Switches[symbol].Gates)
                    foreach (var (g, gate) in _gates)
                        if (g == letter) activator.OnTargetEnterEvent.Add(gate.Open);
        }
    }

    private static SceneObject? BuildCell(LevelDefinition def, GridPoint p, SceneObject course, LevelBase level, Wiring wiring)
    {
        var cell = def[p];
        var top = CellTop(p);
        string name = cell.Element + " " + p;
        switch (cell.Element)
        {
            case CourseElement.Void:
                return null;
            case CourseElement.Tile:
                return PortalsKit.PlaceFloorTile(course.Runtime, top, course, name).SceneObject;
            case CourseElement.FixedPortal:
                return PortalsKit.PlaceFixedPortal(course.Runtime, top, def.Palette[cell.PaletteIndex], course, name).SceneObject;
            case CourseElement.Wall:
                return Wall(course, top, name);
        }
        var floor = Floor(course, top, name, cell.Element == CourseElement.DeathZone ? CoursePalette.AcidBasin : ((p.Column + p.Row) % 2 == 0 ? CoursePalette.Floor : CoursePalette.FloorAlt));
        switch (cell.Element)
        {
            case CourseElement.Obstacle: Obstacle(floor); break;
            case CourseElement.RespawnTube: level.respawnTube = RespawnTubePiece(floor); break;
            case CourseElement.ExitTube: level.exitTube = ExitTubePiece(floor); break;
            case CourseElement.Waypoint: WaypointPiece(floor); break;
            case CourseElement.FloorButton: FloorButtonPiece(floor, cell.Direction); break;
            case CourseElement.DeathZone: DeathZonePiece(floor); break;
            case CourseElement.StoneSpawner: StoneSpawnerPiece(floor, def.StoneSpawners[cell.Symbol]); break;
            case CourseElement.LowBeam: LowBeamPiece(floor); break;
            case CourseElement.ScalingTrigger: ShrinkIcon(floor); break;
            case CourseElement.MovingTrigger: MovingTriggerPiece(def, p, floor, def.MovingTriggers[cell.Symbol]); break;
            case CourseElement.Decoration: DecorationPiece(floor, p); break;
            case CourseElement.Gate: wiring.Add(cell.Symbol, GatePiece(floor, GateKey(def, cell.Symbol), cell.Symbol.ToString())); break;
            case CourseElement.Switch:
                var opens = def.Switches[cell.Symbol].Gates;
                wiring.Add(cell.Symbol, SwitchPiece(floor, opens.Select(g => GateKey(def, g)).ToArray(), string.Join("+", opens)));
                break;
        }
        return floor;
    }

    /// <summary>
    /// One trigger per connected group of scaling cells and the low beams touching them, covering
    /// the group's box. A beam with no scaling cell beside it gets no trigger: it only blocks.
    /// </summary>
    private static void BuildScalingRegions(LevelDefinition def, SceneObject course)
    {
        var seen = new HashSet<GridPoint>();
        for (int r = 0; r < def.Height; r++)
            for (int c = 0; c < def.Width; c++)
            {
                var start = new GridPoint(c, r);
                if (def[start].Element != CourseElement.ScalingTrigger || !seen.Add(start)) continue;
                int minC = c, maxC = c, minR = r, maxR = r;
                var stack = new Stack<GridPoint>();
                stack.Push(start);
                while (stack.Count > 0)
                {
                    var q = stack.Pop();
                    minC = Math.Min(minC, q.Column); maxC = Math.Max(maxC, q.Column);
                    minR = Math.Min(minR, q.Row); maxR = Math.Max(maxR, q.Row);
                    foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                    {
                        var n = new GridPoint(q.Column + dc, q.Row + dr);
                        if (IsScaling(def, n) && seen.Add(n)) stack.Push(n);
                    }
                }
                ScalingRegion(course, new Vector3(minC, 0, minR), new Vector3(maxC, 0, maxR));
            }
    }

    /// <summary>The colour shared by a gate and the switches that open it: by the gate letter's place among the level's gates.</summary>
    public static Color GateKey(LevelDefinition def, char gate)
    {
        int index = 0;
        foreach (var g in def.Gates)
            if (g < gate) index++;
        return CoursePalette.GateKeys[index % CoursePalette.GateKeys.Length];
    }

    private static bool IsScaling(LevelDefinition def, GridPoint p) =>
        def[p].Element is CourseElement.ScalingTrigger or CourseElement.LowBeam;

    private static void BuildDeathZone(LevelDefinition def, SceneObject root)
    {
        var rt = root.Runtime;
        var centre = new Vector3((def.Width - 1) * 0.5f, 0, (def.Height - 1) * 0.5f);
        var zone = rt.CreateObject("DeathZone", root);
        zone.Transform.LocalPosition = centre + new Vector3(0, -1.2f - DeathZoneDepth / 2, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(def.Width + DeathZoneMargin * 2, DeathZoneDepth, def.Height + DeathZoneMargin * 2);
        box.IsTrigger = true;
        zone.AddComponent<DeathTriggerZone>();

        // Far below, a catcher takes back stones that roll off the course ("Walls" ends a stone).
        var catcher = rt.CreateObject("StoneCatcher", root);
        catcher.Tag = "Walls";
        catcher.Layer = Layers.IgnoreRaycast;
        catcher.Transform.LocalPosition = centre + new Vector3(0, -12f, 0);
        var floor = catcher.AddComponent<BoxCollider>();
        floor.Size = new Vector3(def.Width + DeathZoneMargin * 4, 1f, def.Height + DeathZoneMargin * 4);
    }
}
