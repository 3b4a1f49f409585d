using System.Collections;

namespace Tumblebox.Content;

/// <summary>
/// The director of a scripted show in a level: a moment after the level starts, once its game
/// flow and its player are there, it runs the show's script with them; without them there is no
/// show.
/// </summary>
public sealed class ShowDirector : Behaviour
{
    public Func<GameManager, PlayerController, IEnumerator>? script;

    /// <summary>A director object named <paramref name="name"/> for <paramref name="script"/>.</summary>
    public static ShowDirector Add(string name, Func<GameManager, PlayerController, IEnumerator> script)
    {
        var director = new SceneObject(name).AddComponent<ShowDirector>();
        director.script = script;
        return director;
    }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitSeconds(0.3f);
        var flow = GameManager.instance;
        if (script is null || !flow.IsAlive() || !flow._playerController.IsAlive()) yield break;
        var show = script(flow, flow._playerController);
        while (show.MoveNext()) yield return show.Current;
    }
}
