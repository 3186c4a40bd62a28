// Orvik.FixedMath.TableGen: filled in by its own issue.
return 0;
