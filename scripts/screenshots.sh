#!/usr/bin/env bash
# Refreshes the pictures kept in docs/: the window tests' screenshots in docs/screenshots and the
# gallery's contact sheet as docs/gallery.png. Tests alone never write there (they use a temporary folder).
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/setup.sh fonts xvfb
dotnet build Glimmerwright.slnx -c Release -nologo -v quiet -clp:ErrorsOnly
mkdir -p docs/screenshots
GLIMMERWRIGHT_SCREENSHOTS="$PWD/docs/screenshots" xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet test tests/Glimmerwright.WindowTests/Glimmerwright.WindowTests.csproj -c Release --no-build -nologo \
  --logger "console;verbosity=minimal" --filter "FullyQualifiedName~GalleryWindowTests"
mv -f docs/screenshots/gallery.png docs/gallery.png
echo "screenshots: refreshed docs/screenshots and docs/gallery.png" >&2
