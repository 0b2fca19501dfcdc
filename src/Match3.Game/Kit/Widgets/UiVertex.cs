using System.Numerics;

namespace Match3.Game.Kit.Widgets;

/// <summary>One vertex of a canvas mesh: where it sits, its colour and its texture coordinate.</summary>
public readonly record struct UiVertex(Vector3 Position, Color32 Color, Vector2 Uv);
