using System.Numerics;
using Ruvo.Engine.Audio;
using Ruvo.Engine.Rendering;
using Ruvo.Engine.Timing;

namespace Ruvo.Engine.Scene;

/// <summary>
/// The live view tree of one engine loop: its root (sized to the screen in reference units, 720 wide),
/// its input, its audio device and text metrics. Each frame of the loop updates the components under
/// the root; the backend then has the stage fill a <see cref="RenderList"/> in drawing order.
/// </summary>
public sealed partial class Stage : IDisposable
{
    /// <summary>Every screen is 720 reference units wide; its height follows the window's shape.</summary>
    public const float ReferenceWidth = 720f;

    private readonly List<Component> updateBuffer = [];
    private bool disposed;

    public Stage(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        Loop = loop;
        Root = Node.CreateStageRoot(this);
        Input = new Input(this);
        Focus = new KeyboardFocus(this);
        SetScreen(720, 1280);
        loop.Update += OnUpdate;
        loop.Paused += OnPaused;
    }

    public EngineLoop Loop { get; }

    public EngineClock Clock => Loop.Clock;

    /// <summary>The top of the tree: 720 × (720 × screen height / screen width) units, top-left at (0,0).</summary>
    public Node Root { get; }

    public Input Input { get; }

    /// <summary>The keyboard's focus over the stage's controls and the ring drawn around it.</summary>
    public KeyboardFocus Focus { get; }

    public IAudioBackend Audio { get; set; } = NullAudioBackend.Instance;

    /// <summary>The backend's font metrics, which labels are laid out and measured with; fixed-width ones until a backend sets its own.</summary>
    public ITextMetrics TextMetrics { get; set; } = FixedWidthTextMetrics.Instance;

    /// <summary>
    /// Every label's size is multiplied by this (a player's text size setting); a label that shrinks to
    /// fit still keeps to its box, so a larger text grows only where there is room.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The window's size in pixels.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The part of the screen, in pixels (y-down), not covered by cut-outs or rounded corners.</summary>
    public RectF SafeArea { get; private set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float PixelsPerUnit => ScreenWidth / ReferenceWidth;

    /// <summary>The root's size in reference units.</summary>
    public Vector2 Size => Root.SizeDelta;

    /// <summary>Called by the backend when the window opens or is resized.</summary>
    public void SetScreen(int widthPixels, int heightPixels, RectF? safeArea = null)
    {
        ScreenWidth = Math.Max(1, widthPixels);
        ScreenHeight = Math.Max(1, heightPixels);
        SafeArea = safeArea ?? new RectF(0, 0, ScreenWidth, ScreenHeight);
        Root.SizeDelta = new Vector2(ReferenceWidth, ReferenceWidth * ScreenHeight / ScreenWidth);
    }

    /// <summary>Converts a point in window pixels to reference units.</summary>
    public Vector2 PixelsToUnits(Vector2 pixels) => pixels / PixelsPerUnit;

    /// <summary>A node under the root by name (depth first, inactive included) or by path.</summary>
    public Node? Find(string nameOrPath) => Root.Find(nameOrPath);

    /// <summary>The backend tells the stage the app is quitting (window closed, SIGTERM); components hear OnApplicationQuit.</summary>
    public void NotifyQuitting() => Broadcast(static c => c.InvokeApplicationQuit());

    private void OnPaused(bool paused)
    {
        if (paused)
            Broadcast(static c => c.InvokeApplicationPause(true));
        else
            Broadcast(static c => c.InvokeApplicationPause(false));
    }

    private void Broadcast(Action<Component> call)
    {
        var targets = new List<Component>();
        CollectActive(Root, targets);
        foreach (var component in targets)
        {
            if (!component.IsActiveAndEnabled)
                continue;
            try
            {
                call(component);
            }
            catch (Exception e)
            {
                Log.Fault($"{component.GetType().Name} on '{component.Node.Path}' failed to handle an app event", e);
            }
        }
    }

    private void OnUpdate()
    {
        if (disposed)
            return;
        updateBuffer.Clear();
        CollectActive(Root, updateBuffer);
        for (int i = 0; i < updateBuffer.Count; i++)
        {
            var component = updateBuffer[i];
            if (!component.IsActiveAndEnabled)
                continue;
            if (!component.Started)
            {
                component.Started = true;
                Lifecycle.Call(component, LifecyclePhase.Start);
                if (!component.IsActiveAndEnabled)
                    continue;
            }
            Lifecycle.Call(component, LifecyclePhase.Update);
        }
        updateBuffer.Clear();
    }

    private static void CollectActive(Node node, List<Component> into)
    {
        if (!node.ActiveSelf)
            return;
        for (int i = 0; i < node.ComponentCount; i++)
        {
            var component = node.GetComponentAt(i);
            if (component.Enabled && component.Awoken && !component.IsDestroyed)
                into.Add(component);
        }
        for (int i = 0; i < node.ChildCount; i++)
            CollectActive(node.GetChild(i), into);
    }

    /// <summary>Unhooks the stage from its loop and destroys everything under the root.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Loop.Update -= OnUpdate;
        Loop.Paused -= OnPaused;
        Root.DestroyChildren();
    }
}
