using Jostle.Engine.Rendering;

namespace Jostle.Engine.Services;

/// <summary>What a full-screen card shows: a headline, a line below it and an accent colour.</summary>
public sealed record AdCard(string Title, string Body, Color Accent);
