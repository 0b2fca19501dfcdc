using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Platform;
using Match3.Engine.Rendering;
using Match3.Game.Features.Map;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// Records a particle animation as PNG frames with transparency: at a fixed capture rate, each
/// frame is rendered twice off screen (over black and over white), the two give the alpha, and the
/// picture goes to "{folder}/{object name}/0001.png" … under the data folder. After
/// <see cref="frameCount"/> frames it logs "Finish" once and captures no more.
/// </summary>
public class ParticleExporter : Behaviour
{
    public const string FinishText = "Finish";
    public const string CameraObjectName = "ParticleExportCamera";

    public string folder = "PNG_Animations";
    public int frameRate = 25;
    public int frameCount = 30;
    public Vector3 cameraPosition;
    public Vector3 cameraRotation;

    private float _timeScale = 1f;
    private int _captureRateBefore;
    private GameObject? _cameraObject;
    private Camera? _exportCamera;

    /// <summary>The output folder, a name under the data folder.</summary>
    public string OutputFolder { get; private set; } = "";

    /// <summary>Frames written so far.</summary>
    public int FrameIndex { get; private set; }

    public bool Finished { get; private set; }

    protected override void OnCreated()
    {
        var time = World.Time;
        _captureRateBefore = time.CaptureFrameRate;
        time.CaptureFrameRate = Math.Max(1, frameRate);
        OutputFolder = ExportNames.Folder(folder, GameObject.Name);
        World.Data.CreateFolder(OutputFolder);
        _timeScale = time.TimeScale;

        var main = World.Render.MainCamera;
        if (main.IsAlive())
        {
            if (cameraPosition != Vector3.Zero) main.Transform.Position = cameraPosition;
            if (cameraRotation != Vector3.Zero) main.Transform.EulerAngles = cameraRotation;
        }

        // The map's camera is copied, not taken: the export camera goes when the export ends,
        // and the map keeps its own.
        var source = MapScene.instance is { } map && map.GameCamera.IsAlive() ? map.GameCamera : main;
        if (!source.IsAlive())
        {
            World.Log.Warning("ParticleExporter: there is no camera to export from; nothing is recorded.");
            Finish(log: false);
            return;
        }

        _cameraObject = new GameObject(World, CameraObjectName);
        _cameraObject.Transform.Position = source.Transform.Position;
        _exportCamera = _cameraObject.AddComponent<Camera>();
        _exportCamera.OrthographicSize = source.OrthographicSize;
        // Drawn only into the export's pictures, never on screen.
        _exportCamera.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (Finished) return;
        if (FrameIndex >= frameCount)
        {
            Finish(log: true);
            return;
        }

        StartRoutine(Capture());
    }

    protected override void OnDestroyed()
    {
        // An export cut short leaves neither a frozen game nor a fixed frame rate behind.
        if (Finished) return;
        World.Time.TimeScale = _timeScale;
        World.Time.CaptureFrameRate = _captureRateBefore;
        if (_cameraObject.IsAlive()) World.DestroyImmediate(_cameraObject);
    }

    private void Finish(bool log)
    {
        Finished = true;
        if (_cameraObject.IsAlive()) World.DestroyImmediate(_cameraObject);
        _cameraObject = null;
        _exportCamera = null;
        World.Time.CaptureFrameRate = _captureRateBefore;
        if (log) World.Log.Info(FinishText);
    }

    private IEnumerator Capture()
    {
        var time = World.Time;
        time.TimeScale = 0f;
        yield return Wait.EndOfFrame;
        FrameIndex++;
        var file = string.Format(CultureInfo.InvariantCulture, "{0}/{1:D04}.png", OutputFolder, FrameIndex);
        World.Log.Info(World.Data.FullPath(file));
        if (_exportCamera is { } camera)
        {
            var width = World.Screen.Width;
            var height = World.Screen.Height;
            var overBlack = CameraCapture.Render(camera, Color.Black, width, height);
            var overWhite = CameraCapture.Render(camera, Color.White, width, height);
            World.Data.WriteAllBytes(file, PngEncoder.Encode(BackgroundMatte.Compose(overBlack, overWhite)));
        }

        time.TimeScale = _timeScale;
    }
}
