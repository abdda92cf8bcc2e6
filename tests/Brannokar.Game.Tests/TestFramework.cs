// The long classes (whole matches) run case by case side by side; see CasesSideBySideAttribute.
[assembly: TestFramework("Brannokar.Testing.Xunit.SideBySideTestFramework", "Brannokar.Testing")]
