namespace RamYard.Game;

/// <summary>What puts a fresh free-mode layout into the arena once the last wave of the current one is wrecked.</summary>
public interface ILayoutGenerator
{
    void GenerateRondomLevel();
}
