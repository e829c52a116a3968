/*
 * Assembles the playing scene in one pass and wires its pieces into a single GamePlayeController.
 * The controller component is made early because the interface and the lane rigs take it or its
 * handlers. World objects, templates, cameras and interface follow, since the rigs are put
 * together from them. Each lane's parts are gathered in a LaneRig, and most of the controller's
 * per-lane fields are then read back from the two rigs, so both views name the same objects.
 * Pieces that start out of play are switched off here and reached later through the references
 * handed over.
 */
using System.Numerics;
using Pinvarro.Engine.Animation;
using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Assets;
using Pinvarro.Game.Common;
using Pinvarro.Game.Lane;
using Pinvarro.Game.Match;
using Pinvarro.Game.Rules;
using Pinvarro.Game.Scoring;
using Pinvarro.Game.State;
using Pinvarro.Game.Throw;
using Pinvarro.Game.World;

namespace Pinvarro.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene, "Scene_1": the hall, both lanes (lane 2 under its own root, on only in a
/// two-player match), the templates and markers of pins and balls, the level layouts, the cameras,
/// the interface, and the controller that every field of which is filled here.
/// </summary>
public static class GameplaySceneBuilder
{
    /// <summary>
    /// The order of the steps matters. HudBuilder needs the controller, the ready cue, the replay
    /// and the share component need the interface, and each rig needs the interface's score cells
    /// as well as its lane, cameras, markers and templates. A new piece has to be built above the
    /// first step that reads it, and its controller field filled in the long list at the end.
    /// </summary>
    public static void Build(Scene scene)
    {
        var runtime = scene.Runtime;
        // Gravity and the layer rules belong to the runtime's physics, not to this scene's
        // objects, so they are set before any body or collider is built.
        runtime.Physics.Gravity = new Vector3(0, Physique.Gravity, 0);
        Layers.Configure(runtime.Physics);

        scene.CreateObject("Screenshots").AddComponent<Services.TakeScreenshot>();
        AdsBuilder.Build(scene);
        var controllerObject = scene.CreateObject("GamePlayController");
        controllerObject.Tag = GamePlayeController.ControllerTag;
        var gpc = controllerObject.AddComponent<GamePlayeController>();
        controllerObject.AddComponent<PauseKey>();
        var share = controllerObject.AddComponent<Services.ShareAndRate>();

        // One set of materials serves the hall and both lanes, so a change to a look here shows in
        // all of them.
        var looks = new LaneLooks();
        var hall = HallBuilder.Build(scene, looks);

        var lane1Root = scene.CreateObject("Lane 1");
        var lane1 = LaneBuilder.Build(scene, lane1Root, laneTwo: false, looks);
        // Lane 2's lane and its cameras both hang under this root, so switching the root off takes
        // all of them out of play together. The controller gets it as OnevsOne.
        var lane2Root = scene.CreateObject("OnevsOne");
        var lane2 = LaneBuilder.Build(scene, lane2Root, laneTwo: true, looks);

        // Lane 1 extras: the tutorial's end line, the second-ball trigger, the speed volume, the gutter guards.
        var tutorialLine = LaneBuilder.Volume(lane1Root, "Tutorial end", "Untagged",
            new Vector3(LaneGeometry.Lane1X, LaneGeometry.SurfaceY + 0.6f, LaneGeometry.TutorialEndZ), new Vector3(2 * LaneGeometry.LaneHalfWidth, 1.2f, 0.3f));
        // The volume is as wide as the lane, 1.2 high and centred 0.6 above the surface, so its
        // foot rests exactly on the boards and a ball cannot pass below it. The two volumes after
        // it use the same measures at other distances down the lane.
        tutorialLine.AddComponent<tutorialoff>();
        LaneBuilder.Volume(lane1Root, "Second ball trigger", "Untagged",
            new Vector3(LaneGeometry.Lane1X, LaneGeometry.SurfaceY + 0.6f, LaneGeometry.FoulLineZ + 14), new Vector3(2 * LaneGeometry.LaneHalfWidth, 1.2f, 0.3f))
            .AddComponent<BallForTwoBalls>();
        // Stands 22 units before the head pin. Its "speed" tag sets it apart from the other two
        // volumes, which are "Untagged".
        var speed = LaneBuilder.Volume(lane1Root, "Speed", "speed",
            new Vector3(LaneGeometry.Lane1X, LaneGeometry.SurfaceY + 0.6f, LaneGeometry.HeadPinZ - 22), new Vector3(2 * LaneGeometry.LaneHalfWidth, 1.2f, 0.3f));
        // Under the interface, so the result panel covers it.
        var speedSign = UiBuild.Canvas(scene, "Hundred sign", sortOrder: 0);
        // The sign hangs under the speed volume, so it goes wherever that object goes and is
        // hidden when it is off. Its own switch, turned off below, keeps it hidden until something
        // shows it.
        speedSign.SetParent(speed, keepWorldPose: false);
        var sign = UiBuild.Text(speedSign, "Hundred label", "100 PINS!", 64, Palette.Ink);
        sign.Bold = true;
        sign.Shadow = true;
        sign.Owner.Require<Engine.UI.UiRect>().At(0.5f, 0.5f, 900, 90, 0, -40);
        speedSign.SetActive(false);
        var guards = lane1Root.CreateChild("Gutter guards");
        // The guards' look is apart from their walls, so it can sink away after the walls are gone.
        var guardLook = lane1Root.CreateChild("Gutter guard look");
        // One wall and one rail a side: -1 is the side of lower X, 1 the side of higher X.
        foreach (int side in new[] { -1, 1 })
        {
            // The centre lies 0.25 beyond the lane's edge and the box is 0.4 wide, so the inner
            // face stands 0.05 outside the boards (0.25 - 0.2) and leaves the full lane width
            // free. In height it runs from the surface to 0.5 above it, and in length from the
            // foul line to the head pin, centred halfway.
            var at = new Vector3(LaneGeometry.Lane1X + side * (LaneGeometry.LaneHalfWidth + 0.25f), LaneGeometry.SurfaceY + 0.25f, (LaneGeometry.FoulLineZ + LaneGeometry.HeadPinZ) / 2);
            var size = new Vector3(0.4f, 0.5f, LaneGeometry.HeadPinZ - LaneGeometry.FoulLineZ);
            LaneBuilder.Solid(guards, "Guard", at, size, look: null);
            // The rail has the wall's place and size but its collider is off. Left on, it would go
            // on stopping balls after the guards themselves were switched off.
            LaneBuilder.Solid(guardLook, "Guard rail", at, size, looks.Guard).Require<BoxCollider>().Enabled = false;
        }
        // The motion sits on the look alone. Its depth of 0.9 is more than the rail's 0.5 height,
        // enough to take the rail wholly below the lane surface.
        var rise = guardLook.AddComponent<RiseAndSink>();
        rise.Depth = 0.9f;
        // The controller is given only the walls, as NoGutter; this link is how the separate look
        // is tied to them. The walls start switched off.
        guards.AddComponent<Companion>().Lift = rise;
        guards.SetActive(false);

        var pinLook = new Material("pin", new Vector4(0.97f, 0.97f, 0.95f, 1f)) { Texture = "pin", Gloss = 0.9f };
        // Designs 0 to 3 are used for the templates below, so the list must hold at least four.
        // The controller also gets the whole list, as balmaterial.
        var balls = BallDesigns.All();
        var markers = scene.CreateObject("Markers");
        var templates = new
        {
            Pin = RackBuilder.PinTemplate(scene, "Pin", pinLook),
            PinTwo = RackBuilder.PinTemplate(scene, "Pin 2", pinLook),
            Hundred = RackBuilder.PinTemplate(scene, "Hundred pin", pinLook, scale: LaneGeometry.HundredPinScale, lowPoly: true),
            Ball = RackBuilder.BallTemplate(scene, "Ball", balls[0]),
            BallTwo = RackBuilder.BallTemplate(scene, "Ball 2", balls[1]),
            HundredBall = RackBuilder.BallTemplate(scene, "Hundred ball", balls[2], hundredPins: true),
            SecondBall = SecondBall(scene, balls[3]),
        };
        // Every strike on the lanes sounds for itself (the pins' one crash is gone), and every ball rumbles as it rolls.
        scene.CreateObject("Contact sounds").AddComponent<Sounds.ContactSounds>();
        // The rumble is fitted to the templates, in a list written out by hand: a new ball
        // template must be added here too or it stays without one.
        foreach (var ball in new[] { templates.Ball, templates.BallTwo, templates.HundredBall, templates.SecondBall }) Sounds.BallRumble.Fit(ball);

        var cameraRoot = scene.CreateObject("Cameras");
        var cams1 = CameraRigs.Lane(scene, cameraRoot, laneTwo: false);
        // Parented to lane 2's root, not to the camera root, so these cameras cannot draw while
        // that root is off.
        var cams2 = CameraRigs.Lane(scene, lane2Root, laneTwo: true);
        var (hundredFollow, hundredClose) = CameraRigs.Hundred(cameraRoot);
        cameraRoot.AddComponent<Cameras.AnimCamon>();

        var levelRoot = scene.CreateObject("Levels");
        var levels = LevelLayouts.Build(levelRoot);
        var levelPlaces = LevelLayouts.AlternativePlaces(levelRoot);

        Throw.AimLine.Build(scene.CreateObject("Aim line"));

        var trail = scene.CreateObject("BallPs");
        trail.AddComponent<BallTrail>();
        trail.SetActive(false);

        var sounds = scene.CreateObject("Sounds");
        // Makes a child object with its own audio source for each call, so clips can overlap
        // without cutting one another off. It is called further down, while the controller's
        // fields are filled.
        AudioSource Sound(string name, Sound clip)
        {
            var o = sounds.CreateChild(name);
            var s = o.AddComponent<AudioSource>();
            s.Clip = clip;
            return s;
        }

        // Built only now because it takes the controller, and before the rigs because they take
        // its cells, totals and score bars. The ready cue and the replay below also use its parts.
        var hud = HudBuilder.Build(scene, gpc);
        Throw.ReadyCue.Build(scene.CreateObject("Ready cue"), hud.OtherPanels);
        Replay.ReplayBuilder.Build(scene, hud.Canvas);
        scene.CreateObject("Ball reader").AddComponent<BallReader>();
        // The share component was made along with the controller, before there was an interface,
        // so its panel is filled in here.
        share.NetCheckingPanel = hud.NoNetwork;
        share.Moment = gpc.ShareMoment;

        var spawn1 = markers.CreateChild(GamePlayeController.BallSpawnPointName);
        spawn1.Position = LaneGeometry.BallSpawn(false);
        var spawn2 = markers.CreateChild("Ball SpawnPoint 2");
        spawn2.Position = LaneGeometry.BallSpawn(true);
        var hundredSpawn = markers.CreateChild("Hundred ball spawn");
        // The same place as lane 1's spawn, but a marker of its own, so the hundred-pin ball's
        // start can be moved without touching the ordinary one.
        hundredSpawn.Position = LaneGeometry.BallSpawn(false);

        // One rig per lane, each with its lane's pace.
        LaneRig Rig(LaneFields fields, LaneSpan span, LaneCameras cams, LaneParts parts, SceneObject spawn, SceneObject pin, SceneObject ball,
            List<SceneObject> spots, IReadOnlyList<List<UiText>> cells, List<UiText> totals, UiText score, UiImage bar, LanePace pace,
            Vector4 colour, Action showPage)
        {
            // Joins what belongs to one lane from four sources: the lane's parts, its cameras, its
            // markers and templates, and its share of the interface. Both lanes go through this
            // one function, so a new rig field is set for both or the call does not compile.
            var rig = new LaneRig
            {
                Fields = fields,
                Span = span,
                BigBallRaise = new Vector3(0, GamePlayeController.BigBallCameraRaise, 0),
                FollowCamera = cams.Follow,
                FollowStart = cams.FollowStart,
                FollowRoll = cams.FollowRoll,
                DeckCamera = cams.PinDeck,
                IntroCamera = cams.AnimCam,
                Counter = parts.Counter,
                Sweeper = parts.Sweeper,
                SpawnPoint = spawn,
                PinTemplate = pin,
                BallTemplate = ball,
                PinSpots = spots,
                Gutter = parts.Gutter,
                Line = parts.Line,
                Mirror = parts.Mirror,
                Cells = cells,
                Totals = totals,
                Score = score,
                ScoreBar = bar,
                Pace = pace,
                Colour = colour,
                ShowPage = showPage,
            };
            // Draws the rig's sheet once at build time, so the board shows its opening state
            // before any ball is scored.
            ScoreBoard.Draw(rig.Sheet, cells, totals, score);
            return rig;
        }
        var rig1 = Rig(LaneFields.One, LaneSpan.One, cams1, lane1, spawn1, templates.Pin, templates.Ball, RackBuilder.Markers(markers, "Pin spot", LaneGeometry.PinSpots(false)),
            hud.Lane1Cells, hud.Lane1Totals, hud.PinCountText, hud.FillScore, LanePace.LaneOne, HudBuilder.LaneOneColour, gpc.OnPlayer1CLick);
        var rig2 = Rig(LaneFields.Two, LaneSpan.Two, cams2, lane2, spawn2, templates.PinTwo, templates.BallTwo, RackBuilder.Markers(markers, "Pin spot 2", LaneGeometry.PinSpots(true)),
            hud.Lane2Cells, hud.Lane2Totals, hud.PinCountTextOneVsOne, hud.FillScoreOneVsOne, LanePace.LaneTwo, HudBuilder.LaneTwoColour, gpc.OnPlayer2CLick);
        // Lane 1 comes first. Keep this order, which matches the lane numbers.
        gpc.Lanes = [rig1, rig2];

        // Every field of the controller, in its declaration order; a lane's twins come from its rig.
        gpc.Envlevels = hall.Pieces;
        // Lane 1's fields are read from its rig and not from the builders' results, so the two
        // agree at the start. They are separate references, though: giving one a new object later
        // leaves the other on the old one.
        gpc.Cam1 = rig1.FollowCamera;
        gpc.Cam2 = rig1.DeckCamera;
        gpc.Cam1StartPos = rig1.FollowStart;
        gpc.cam1startpos2 = rig1.FollowRoll;
        gpc.AnimCam = rig1.IntroCamera;
        gpc.pinStartPos = rig1.PinSpots;
        gpc.Levels = levels;
        gpc.pin = rig1.PinTemplate;
        gpc.ball = rig1.BallTemplate;
        gpc.pincounter = rig1.Counter;
        gpc.balmaterial = balls;
        gpc.ballspawn = rig1.SpawnPoint;
        gpc.StageClearPanel = hud.StageClearPanel;
        gpc.StagePausePanel = hud.StagePausePanel;
        gpc.PinCountText = rig1.Score;
        gpc.totalscoreText = hud.TotalScore;
        gpc.bestScore = hud.BestScore;
        gpc.pinClean = rig1.Sweeper;
        // The rows are taken by index, 0 to 3, so the interface must supply at least four rows of
        // cells for each lane; with fewer, the build throws here.
        gpc.p_text1 = rig1.Cells[0];
        gpc.p_text2 = rig1.Cells[1];
        gpc.p_text3 = rig1.Cells[2];
        gpc.p_text4 = rig1.Cells[3];
        gpc.p_total = rig1.Totals;
        gpc.startsound = Sound("Start", GameSounds.Ready);
        gpc.stageClearsound = Sound("Stage clear", GameSounds.StageClear);
        gpc.powerUpSound = Sound("Power-up", GameSounds.PowerUp);
        gpc.Stars = hud.Stars;
        gpc.fillScoreImage = rig1.ScoreBar;
        gpc.character = hall.Characters;
        gpc.OnevsOne = lane2Root;
        gpc.Gutter1 = rig1.Gutter;
        gpc.Gutter2 = rig2.Gutter;
        gpc.Line1 = rig1.Line;
        gpc.Line2 = rig2.Line;
        gpc.cam1OneVsOne = rig2.FollowCamera;
        gpc.cam2OneVsOne = rig2.DeckCamera;
        gpc.Cam1OneVsOneStartPos = rig2.FollowStart;
        gpc.Cam1OneVsOneStartPos2 = rig2.FollowRoll;
        gpc.AnimCamOneVsOne = rig2.IntroCamera;
        gpc.pinStartPosOnevsOn0 = rig2.PinSpots;
        gpc.pinOnevsOn = rig2.PinTemplate;
        gpc.ballOnevsOn = rig2.BallTemplate;
        gpc.pincounterOnevsOn = rig2.Counter;
        gpc.pinCleanOnevsOn = rig2.Sweeper;
        gpc.ballspawnOnevsOn = rig2.SpawnPoint;
        gpc.p_text1OnevsOn = rig2.Cells[0];
        gpc.p_text2OnevsOn = rig2.Cells[1];
        gpc.p_text3OnevsOn = rig2.Cells[2];
        gpc.p_text4OnevsOn = rig2.Cells[3];
        gpc.p_totalOnevsOn = rig2.Totals;
        gpc.PinCountTextOneVsOne = rig2.Score;
        gpc.fillScoreImageOnevsOn = rig2.ScoreBar;
        gpc.Player1txt = hud.Player1Text;
        gpc.Player2txt = hud.Player2Text;
        gpc.BallPs = trail;
        gpc.LevelsRearanePos = levelPlaces;
        gpc.player1PAnel = hud.Player1Panel;
        gpc.player2PAnel = hud.Player2Panel;
        gpc.scoreboardDrop = hud.ScoreboardDrop;
        gpc.scoreboardup = hud.ScoreboardUp;
        gpc.scoreboardPanel = hud.ScoreboardPanel;
        gpc.player1buton = hud.Player1Button;
        gpc.player2buton = hud.Player2Button;
        // Differs only in case from NOGutter three lines on: this one is the guard walls on the
        // lane, that one a piece of the interface.
        gpc.NoGutter = guards;
        gpc.ball_for_two_Balls = templates.SecondBall;
        gpc.statsPanel = hud.StatsPanel;
        gpc.NOGutter = hud.NoGutter;
        gpc.BalSizeUp = hud.BallSizeUp;
        gpc.twoPins = hud.TwoPins;
        gpc.ghoost_Ball = hud.GhostBall;
        gpc.twoBalls = hud.TwoBalls;
        gpc.club = hall.Clubs;
        gpc.hundradPinsPos = RackBuilder.Markers(markers, "Hundred spot", LaneGeometry.HundredSpots());
        gpc.HundrdPinBall = templates.HundredBall;
        gpc.HundrdPinBallPos = hundredSpawn;
        gpc.HundradPin = templates.Hundred;
        // Holds the six lane cameras, three a lane. The two hundred-pin cameras are not in it and
        // have their own fields below, so code that goes through this list does not reach them.
        gpc.cameras = [cams1.Follow, cams1.PinDeck, cams1.AnimCam, cams2.Follow, cams2.PinDeck, cams2.AnimCam];
        gpc.camera = hundredFollow;
        gpc.hundrdcam2 = hundredClose;
        gpc.hundradPindText = hud.HundredCount;
        gpc.totalonFAil = hud.TotalOnFail;
        gpc.playerwintext = hud.PlayerWinText;
        gpc.pause = hud.Pause;
        gpc.statsOpen = hud.StatsOpen;
        gpc.otherPanels = hud.OtherPanels;
        gpc.levelfailPanel = hud.LevelFailPanel;
        gpc.RateUspanel = hud.RateUsPanel;
        gpc.enviremnet = hall.Environment;
        gpc.swipeAnim = hud.SwipeHint;
        gpc.tiltAnim = hud.TiltHint;
        gpc.PlayerNameShow = hud.PlayerNameShow;
        gpc.RewardedText = hud.Rewarded;
        gpc.MirrorReflect1 = lane1.Mirror;
        gpc.MirrorReflect2 = lane2.Mirror;
        gpc.LoadingScreen = hud.LoadingScreen;
    }

    /// <summary>The second ball of the two-balls power-up: it rolls on its own and disappears in the pit.</summary>
    static SceneObject SecondBall(Scene scene, Material look)
    {
        // Built as "Untagged" because the follow cameras look for the tag "Ball": with that tag,
        // this ball could become their target in place of the thrown one.
        var ball = RackBuilder.RollingBall(scene, "Second ball", "Untagged", look);
        ball.AddComponent<ballDestroy>();
        return ball;
    }
}
