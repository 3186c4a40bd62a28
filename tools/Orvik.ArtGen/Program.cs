// Orvik.ArtGen: filled in by its own issue.
return 0;
