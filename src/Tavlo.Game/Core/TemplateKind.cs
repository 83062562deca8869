namespace Tavlo.Game.Core;

/// <summary>The families of templates a record can name; keys are looked up within their family.</summary>
public enum TemplateKind
{
    GameMode,
    Fruit,
    Wall,
    Skewer,
    Originator,
    Basket,
    Environment,
    EnvironmentHazard,
}
