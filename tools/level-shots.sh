#!/usr/bin/env bash
# The opening shot of every registered career level from the window (a thumbnail each and a contact
# sheet in docs/levels/), then the table of docs/levels.md written again from the level data.
# Extra arguments go to the shots command, such as --frames 600.
set -euo pipefail
cd "$(dirname "$0")/.."
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Hauler.Bench -- shots docs/levels "$@"
HAULER_WRITE_DOCS=1 dotnet test tests/Hauler.Content.Tests --filter "FullyQualifiedName~LevelsPage"
