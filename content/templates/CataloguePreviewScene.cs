/*
 * Builds a still scene from EditorCatalogue: Build sets the light, lawn and camera, Row stands
 * copies of one tab's templates on the lawn, and Cards lays out the icons on a canvas. The rows
 * cover two tabs, while the cards run through all catalogue entries.
 */
using static Tumblebox.Engine.Anchor;

namespace Tumblebox.Content;

/// <summary>
/// A look at the editor catalogue: the blocks in a back row and the props in a front row on a
/// lawn, the first prop with its rotation ring shown, and the card pictures along the bottom.
/// </summary>
public static class CataloguePreviewScene
{
    public const string Name = "CataloguePreview";

    public static void Build()
    {
        RenderSettings.AmbientSky = new Color(0.56f, 0.61f, 0.70f);
        RenderSettings.AmbientGround = new Color(0.38f, 0.35f, 0.30f);
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(52f, -30f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);

        var ground = Primitive.Create(PrimitiveType.Plane, new Material(Color.FromHex("#8CCB5E"), "Grass"), name: "Ground");
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(10f, 0.2f, 10f);
        // Half the 0.2 thickness down, so the collider's top lies at y = 0, level with the visible
        // plane.
        floor.Center = new Vector3(0f, -0.1f, 0f);

        Row(CatalogueBlocks.Tab, 7f, 4.6f);
        Row(CatalogueProps.Tab, 1.5f, 2.6f);

        var view = new SceneObject("Preview Camera") { Tag = Tags.MainCamera };
        // From 8.5 up and pitched 27° down, the view's centre meets the lawn near z = 4.7, between
        // the two rows.
        view.Transform.Position = new Vector3(0f, 8.5f, -12f);
        view.Transform.Rotation = QuaternionMath.Euler(27f, 0f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.BackgroundColor = Color.FromHex("#9FD3F2");

        Cards();
    }

    private static void Row(string tab, float z, float spacing)
    {
        var entries = EditorCatalogue.InTab(tab).ToList();
        for (int i = 0; i < entries.Count; i++)
        {
            var copy = EngineObject.Instantiate(entries[i].Template, null)!;
            // Floating things are built round their middle; lift them to stand on the lawn.
            bool floats = !copy.GetComponent<Tumblebox.Game.EditorObject>()!.isConnectToHitPoint;
            // Centres the row on x = 0: three entries 4.6 apart stand at -4.6, 0 and 4.6.
            copy.Transform.Position = new Vector3((i - (entries.Count - 1) * 0.5f) * spacing, floats ? 0.5f : 0f, z);
            copy.Transform.Rotation = QuaternionMath.Euler(0f, -20f, 0f);
        }
        // Runs after the loop because it looks up a placed copy by its template's name; if none is
        // found, no ring is shown.
        if (tab == CatalogueProps.Tab && entries.Count > 0)
            SceneObject.Find(entries[0].Template.Name)?.GetComponent<Tumblebox.Game.EditorObject>()?.SetActiveEditorRotation(true);
    }

    private static void Cards()
    {
        var canvas = UiFactory.CreateCanvas("Cards");
        var entries = EditorCatalogue.Entries;
        const float Card = 124f, Gap = 10f;
        // One gap fewer than cards: three cards give 3 * 134 - 10 = 392, with centres at -134, 0
        // and 134.
        float width = entries.Count * (Card + Gap) - Gap;
        for (int i = 0; i < entries.Count; i++)
        {
            var back = UiFactory.CreateImage(canvas.Transform, "Card " + entries[i].Name, new Color(1f, 1f, 1f, 0.85f), new Vector2(Card, Card + 30f), 14f).At(Bottom, new Vector2(-width * 0.5f + Card * 0.5f + i * (Card + Gap), 100f));
            var icon = UiFactory.CreateImage(back.Transform, "Icon", Color.White, new Vector2(Card - 12f, Card - 12f));
            icon.Texture = entries[i].Icon;
            icon.At(Top, new Vector2(0f, -6f));
            var label = UiFactory.CreateLabel(back.Transform, "Name", entries[i].Name, 22f).At(Bottom, new Vector2(0f, 4f), new Vector2(Card, 30f));
        }
    }
}
