namespace PlungePark.Content.Slides;

/// <summary>One level of the ride: a slide by its number (1 to <see cref="LevelTable.Count"/>), name and tower floor.</summary>
public sealed record SlideLevel(int Number, string Name, int Floor);
