using System.Text.Json.Nodes;

namespace Quorvel.Platform;

/// <summary>A reusable object tree from content ("templates/Coin"), copied at a position by <see cref="Engine.Instantiate"/>.</summary>
public sealed class Template
{
    internal Template(string name, JsonObject root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }
    internal JsonObject Root { get; }

    public override string ToString() => $"Template({Name})";
}
