namespace Tumblebox.Content;

/// <summary>
/// What the level HUD's builder makes that the level's other builders wire to: the canvas, the
/// panel of the play buttons, the score line, the look area behind the buttons and the editor's panels.
/// </summary>
public sealed record PlaygroundHudParts(Canvas Canvas, SceneObject PlayPanel, SceneObject ScorePanel, FixedTouchField LookArea, EditorStateUI EditorPanels);
