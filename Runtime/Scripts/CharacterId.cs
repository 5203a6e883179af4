namespace Orvik2.Scenario.Framework;

/// <summary>Numeric identifier of a cast member; the numbers are stable and shared by master data, filters, effects and lip sync.</summary>
public enum CharacterId
{
    Unknown = 0,
    Member01 = 1, Member02 = 2, Member03 = 3, Member04 = 4, Member05 = 5, Member06 = 6, Member07 = 7,
    Member08 = 8, Member09 = 9, Member10 = 10, Member11 = 11, Member12 = 12, Member13 = 13, Member14 = 14,
    Member15 = 15, Member16 = 16, Member17 = 17, Member18 = 18, Member19 = 19, Member20 = 20, Member21 = 21,
    Member22 = 22, Member23 = 23, Member24 = 24, Member25 = 25, Member26 = 26, Member27 = 27, Member28 = 28,
    Member30 = 30, Member31 = 31, Member32 = 32, Member33 = 33, Member34 = 34, Member35 = 35,
    Member43 = 43,
    Member50 = 50, Member51 = 51, Member52 = 52, Member53 = 53, Member54 = 54, Member55 = 55, Member56 = 56,
    Member57 = 57, Member58 = 58, Member59 = 59, Member60 = 60, Member61 = 61, Member62 = 62,
}
