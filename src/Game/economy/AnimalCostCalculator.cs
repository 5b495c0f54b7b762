namespace Regrowth.Game.economy;

public sealed class AnimalCostCalculator
{
    public readonly ParamFileGO paramFileGO = ParamFileGO.obtain();

    /// <summary>Price of raising the animal to level <paramref name="animalLevel"/>: T·T + T·T·L·L in single
    /// precision, not normalised; 0 for an unknown animal. A price past the single-precision range is worked
    /// out in double and carried as a big number, so no price is ever infinite.</summary>
    public OxygenGO calculateAnimalCost(int animalId, int animalLevel)
    {
        if (animalId >= paramFileGO.animals.Count) return new OxygenGO();
        float t = paramFileGO.animals[animalId].baseUpgradeTime;
        float value = t * t + t * t * animalLevel * animalLevel;
        if (float.IsFinite(value)) return new OxygenGO(value, 0);
        double td = t, l = animalLevel;
        return NumberHelper.convertValue(td * td + td * td * l * l);
    }
}
