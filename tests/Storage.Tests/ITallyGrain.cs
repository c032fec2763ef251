namespace Storage.Tests;

/// <summary>A grain whose one number lives in ADO.NET grain storage.</summary>
public interface ITallyGrain : IGrainWithStringKey
{
    Task<int> Add(int amount);

    Task<int> Read();

    Task Clear();

    Task Leave();
}
