using Quorvel.Platform;

namespace Quorvel.Tests.Platform.Engine;

/// <summary>A renderer's sink that only writes down what it is handed, in order.</summary>
public sealed class DrawRecorder : IDrawSink
{
    public List<Component> Drawn { get; } = [];

    /// <summary>"Sprite:Name", "Image:Name", "Text:Name", "Clip:Name", "EndClip".</summary>
    public List<string> Steps { get; } = [];

    /// <summary>Answers every clip as an empty viewport.</summary>
    public bool ClipsAreEmpty { get; init; }

    /// <summary>Records one frame's drawing of <paramref name="engine"/>'s scene.</summary>
    public static DrawRecorder Frame(Quorvel.Platform.Engine engine, bool clipsAreEmpty = false)
    {
        var recorder = new DrawRecorder { ClipsAreEmpty = clipsAreEmpty };
        new DrawOrder().Draw(engine, recorder);
        return recorder;
    }

    public void DrawSprite(SpriteRenderer sprite) => Add("Sprite", sprite);

    public void DrawImage(UIImage image) => Add("Image", image);

    public void DrawText(UIText text) => Add("Text", text);

    public bool PushClip(ScrollView view)
    {
        Steps.Add("Clip:" + view.GameObject.Name);
        return !ClipsAreEmpty;
    }

    public void PopClip() => Steps.Add("EndClip");

    private void Add(string kind, Component c)
    {
        Drawn.Add(c);
        Steps.Add(kind + ":" + c.GameObject.Name);
    }
}
