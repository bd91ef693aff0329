namespace Dravon.Client.Heroes;

/// <summary>Designer data: the three bars of a hero's overview, each from 0 to 1.</summary>
public sealed class HeroPowerBars
{
    public float attack, defence, utility;
}
