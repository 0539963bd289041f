using Qx.Engine;

namespace Qx.Tests.Gui;

/// <summary>Letters half an em wide and spaces a quarter, so that every width in a test can be worked out by hand.</summary>
internal sealed class TestFont : IFont
{
    public string Name => "test";
    public float LineHeight => 1.2f;
    public float Ascent => 0.9f;

    public float Advance(int codepoint) => codepoint == ' ' ? 0.25f : 0.5f;

    public float Kerning(int left, int right) => 0f;
}
