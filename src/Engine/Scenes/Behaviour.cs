namespace PlungePark.Engine.Scenes;

/// <summary>A game behaviour: the base of the game's own components.</summary>
public abstract class Behaviour : Component
{
}
