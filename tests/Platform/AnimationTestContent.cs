using Quorvel.Platform;

namespace Quorvel.Tests.Platform;

/// <summary>
/// A throwaway content folder for animator tests: writes scene, controller and sprite files and
/// loads them through a headless host.
/// </summary>
internal sealed class AnimationTestContent : IDisposable
{
    /// <summary>"Ball" (SpriteRenderer + Animator on animators/Test) with children Glow, Halo (SpriteRenderers), Label (UIText), Icon (UIImage).</summary>
    public const string StandardScene = """
        {
          "objects": [
            {
              "name": "Ball",
              "components": [
                { "type": "SpriteRenderer", "Sprite": "sprites/a.svg" },
                { "type": "Animator", "Controller": "animators/Test" ANIMATOR_FIELDS },
              ],
              "children": [
                { "name": "Glow", "components": [{ "type": "SpriteRenderer" }] },
                { "name": "Halo", "components": [{ "type": "SpriteRenderer" }] },
                { "name": "Label", "components": [{ "type": "UIText" }] },
                { "name": "Icon", "components": [{ "type": "UIImage" }] },
              ],
            },
          ],
        }
        """;

    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><circle cx="5" cy="5" r="4"/></svg>""";

    private readonly TestScenes folder = new();

    public AnimationTestContent()
    {
        Write("sprites/a.svg", Svg);
        Write("sprites/b.svg", Svg);
    }

    public string Root => folder.Root;

    public AnimationTestContent Write(string relativePath, string text)
    {
        folder.WriteFile(relativePath, text);
        return this;
    }

    public HeadlessHost NewHost() => new(content: new ContentLibrary(Root));

    /// <summary>Writes the controller as animators/Test and the standard scene, loads it and returns the host.</summary>
    public HeadlessHost Play(string controllerJson, string animatorFields = "")
    {
        Write("animators/Test.json", controllerJson);
        Write("Test.json", StandardScene.Replace("ANIMATOR_FIELDS", animatorFields.Length == 0 ? "" : ", " + animatorFields, StringComparison.Ordinal));
        var host = NewHost();
        Assert.True(host.Engine.LoadSceneNow("Test"), string.Join("\n", host.Log.Lines));
        return host;
    }

    public static Animator AnimatorOf(HeadlessHost host) => host.Engine.Find("Ball")!.GetComponent<Animator>()!;

    public static GameObject Child(HeadlessHost host, string path) => host.Engine.FindPath("Ball/" + path)!;

    public void Dispose() => folder.Dispose();
}
