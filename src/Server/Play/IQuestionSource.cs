namespace Server.Play;

/// <summary>Hands out questions for matched games.</summary>
public interface IQuestionSource
{
    /// <summary>A question with a unique solution; cheap to call from the game loop.</summary>
    Question Next();
}
