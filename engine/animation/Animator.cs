namespace Tumblebox.Engine;

/// <summary>
/// The animation switch of a model. While it is off (or its object inactive) the animation
/// players driving the model neither advance nor write bones, so physics or game code own the
/// skeleton (a limp rag-doll). Its object is the animated root: bone paths start below it and
/// clip events go to its behaviours.
/// </summary>
public sealed class Animator : Behaviour
{
}
