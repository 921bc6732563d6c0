using System.Diagnostics.CodeAnalysis;

// Calendar stamps, not game time: the day the player first played and the name of a kept damaged save
// are meant in the player's local time, whatever the game clock says.
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "The registration day is a local calendar date.",
    Scope = "member", Target = "~M:Save.AnalyticsData.SaveRegistrationDate")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "Days since registration count local calendar days.",
    Scope = "member", Target = "~M:Save.AnalyticsData.DaysSinceRegistration~System.Int32")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Justification = "A kept copy of a save is named by the local time it was made.",
    Scope = "member", Target = "~M:Save.SaveStore.FreeName(System.String,System.String)~System.String")]
