using Tolvenix.Audio;
using System.Numerics;
using Tolvenix.Engine;
using Tolvenix.Environments;
using Tolvenix.LevelsManagment;
using Tolvenix.Scenes.Levels;
using Tolvenix.Utility;

namespace Tolvenix.Scenes;

/// <summary>
/// Assembles the game scene: the core singletons, camera and light, the ball supply, the
/// portals' managers and cursor, and every section with its levels from the level files.
/// The screens are added on top by the interface's own builder.
/// </summary>
public static class GameSceneBuilder
{
    public const string SceneName = "Game";

    /// <summary>Builds the scene from the shipped levels; a broken level file stops the build with its file, line and column.</summary>
    public static void Build(Runtime runtime) => Build(runtime, LevelLibrary.Load(LevelLibrary.DefaultFolder()));

    /// <remarks>
    /// Order matters at the end of a build: objects are switched on one top-level object after the
    /// other, in the order they were made, and a component that searches the scene when it is
    /// created only finds what is already on. So the game state comes first (the section manager
    /// restarts the game process when it is created) and the registry, which looks up every
    /// manager once, comes last.
    /// </remarks>
    private static string WebRequestAddress(string setting) =>
        setting.Length == 0 ? "" : WebRequest.WithScheme(setting).TrimEnd('/');

    public static GameSceneParts Build(Runtime runtime, LevelLibrary library, Action<Runtime>? addBeforeRegistry = null)
    {
        var process = runtime.CreateObject("GameState");
        // The experiment list comes from the "experimentsUrl" build setting (empty: no download).
        process.AddComponent<ExperimentNetworkManager>().webAddress = WebRequestAddress(runtime.Settings.Get("experimentsUrl").Trim());
        process.AddComponent<PlayerProfile>();
        process.AddComponent<GameState>();
        process.AddComponent<AcceptAnalytics>();

        var cameraObject = runtime.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 28f;
        camera.BackgroundColor = new Color(0.11f, 0.13f, 0.19f);
        cameraObject.Transform.Position = new Vector3(4, 10, 12);
        cameraObject.Transform.Rotation = MathUtil.FromEuler(56, 180, 0);
        cameraObject.AddComponent<AudioListener>();

        var sounds = SoundLibrary.Of(runtime);
        var portalSounds = runtime.CreateObject("PortalsAudio").AddComponent<PortalsAudioController>();
        portalSounds.successPlacedPortalAudioClips = sounds.GetAll("portal_place_1", "portal_place_2");
        portalSounds.failedPlacedPortalAudioClips = sounds.GetAll("portal_fail_1");
        portalSounds.enterThePortalAudioClips = sounds.GetAll("portal_enter_1");
        portalSounds.leavingThePortalAudioClips = sounds.GetAll("portal_exit_1");
        var moments = portalSounds.SceneObject.AddComponent<MomentsAudioController>();
        moments.ballLostClip = sounds.Get("ball_lost");
        moments.ballGrantedClip = sounds.Get("reward_granted");
        moments.labCompleteClip = sounds.Get("lab_complete");
        moments.menuOpenClip = sounds.Get("menu_open");
        moments.menuCloseClip = sounds.Get("menu_close");
        moments.labMusic = sounds.GetAll("music_lab_1", "music_lab_2", "music_lab_3", "music_lab_4", "music_lab_5", "music_lab_6").ToArray();

        var light = runtime.CreateObject("Directional Light");
        light.Transform.Rotation = MathUtil.LookRotation(new Vector3(0.5f, -1f, -0.4f), Vector3.UnitY);
        var sun = light.AddComponent<DirectionalLight>();
        // Sun and sky add up to about 1 on a top face, so palette colours read as themselves.
        sun.Intensity = 0.74f;
        sun.Color = new Color(1f, 0.97f, 0.92f);
        var settings = RenderSettings.Of(runtime);
        settings.AmbientColor = new Color(0.34f, 0.37f, 0.46f);
        settings.FogDensity = 0.004f;

        var supply = runtime.CreateObject("BusterManager");
        var pool = supply.AddComponent<ObjectPoolManager>();
        pool.objectPoolArray = new[] { new ObjectPool { TemplateObject = CourseTemplates.BallPlayer, PoolSize = 3 } };
        var buster = supply.AddComponent<BusterManager>();
        buster.objectPool = pool;
        buster.nextBallHold = supply.AddComponent<NextBallHold>();
        buster.nextBallHold.busterManager = buster;
        buster.nextBallHold.restColor = CourseTemplates.BallColor;

        var lostMark = runtime.CreateObject("LostBallMark");
        lostMark.Layer = Layers.IgnoreRaycast;
        var ringObject = runtime.CreateObject("Ring", lostMark);
        ringObject.Layer = Layers.IgnoreRaycast;
        var ring = ringObject.AddComponent<MeshRenderer>();
        ring.Shape = PrimitiveShape.Torus;
        ring.Color = new Color(1f, 0.22f, 0.18f, 0.9f);
        ring.EmissiveColor = new Color(0.6f, 0.08f, 0.05f);
        lostMark.AddComponent<LostBallMark>().ring = ring;

        var firstPalette = library.AllLevels.First().Palette;
        var portals = PortalsKit.CreateManagers(runtime, firstPalette, poolSize: 6);
        var cursor = PortalsKit.CreateCursor(runtime);

        var managerObject = runtime.CreateObject("LevelSectionManager");
        var sections = new List<LevelSection>();
        var levels = new List<LevelBase>();
        foreach (var def in library.Sections)
        {
            var sectionObject = runtime.CreateObject("Section " + def.Id, managerObject);
            var section = sectionObject.AddComponent<LevelSection>();
            section.id = def.Id;
            section.sectionName = def.Name;
            section.allOpen = def.AllOpen;
            var built = def.Levels.Select(l => LevelBuilder.Build(l, sectionObject)).ToArray();
            section.levelArray = built;
            levels.AddRange(built);
            sections.Add(section);
        }
        var sectionManager = managerObject.AddComponent<LevelSectionManager>();
        sectionManager.sectionsArray = sections.ToArray();
        managerObject.AddComponent<LevelStars>();

        addBeforeRegistry?.Invoke(runtime);
        runtime.CreateObject("GameInstance").AddComponent<GameInstance>();

        return new GameSceneParts(camera, buster, portals, cursor, sectionManager, levels) { Library = library };
    }
}
