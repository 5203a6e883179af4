#!/usr/bin/env bash
# Renders the standing pictures and icons of the cast that has a character model
# (Content/Demo/scenario_common/live2d/NAME) from the model itself, so the character scene shows the characters as
# the stories do. The model viewer draws the same
# pose over black and over white; the two give colour and alpha (a = 1 - (white - black), colour = black / a).
# The models end at the thighs: the standing picture fades out over its lowest part. The icon is the head and
# shoulders on a disc in the member's colour, with the name.
# Needs xvfb, xdotool and imagemagick. Usage: Tools/standing-pictures.sh   (writes into Content/Demo)
set -euo pipefail
cd "$(dirname "$0")/.."
out="Content/Demo/character"
font="Engine/Resources/Fonts/DroidSansFallbackFull.ttf"
tmp="$(mktemp -d)"
display=:$((90 + RANDOM % 9))
Xvfb "$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$tmp"' EXIT
sleep 1
dotnet build Tools/ModelViewer -v q >/dev/null
viewer=Tools/ModelViewer/bin/Debug/net10.0/ModelViewer.dll

# Screenshots the model in the two tiles and writes the tile's picture with alpha to $tmp/matted.png.
render() { # model folder name, frame
  DISPLAY=$display dotnet "$viewer" "Content/Demo/scenario_common/live2d/$1" --no-blink --matte --frame "$2" >/dev/null &
  local app=$!
  sleep 8
  # The window's place on the screen; the two tiles are 500 x 1000 pixels, centred 278 pixels either side.
  eval "$(DISPLAY=$display xdotool search --sync --pid $app | head -1 | xargs -I{} env DISPLAY=$display xdotool getwindowgeometry --shell {})"
  DISPLAY=$display import -window root "$tmp/screen.png"
  kill $app
  wait $app 2>/dev/null || true
  local centre=$((X + WIDTH / 2))
  convert "$tmp/screen.png" -crop 500x1000+$((centre - 278 - 250))+$Y +repage "$tmp/black.png"
  convert "$tmp/screen.png" -crop 500x1000+$((centre + 278 - 250))+$Y +repage "$tmp/white.png"
  convert "$tmp/black.png" "$tmp/white.png" -fx '1-(v.r+v.g+v.b-u.r-u.g-u.b)/3' -colorspace gray "$tmp/alpha.png"
  convert "$tmp/black.png" "$tmp/white.png" -fx 'a=1-(v.r+v.g+v.b-u.r-u.g-u.b)/3; a<0.004 ? 0 : min(1, u/a)' "$tmp/colour.png"
  convert "$tmp/colour.png" "$tmp/alpha.png" -alpha off -compose CopyOpacity -composite "PNG32:$tmp/matted.png"
}

for member in mina:01:ミナ:#F5CBD4 kanade:02:カナデ:#BEC9E7 hinata:03:ヒナタ:#F9E3AF rei:04:レイ:#B5AEC3; do
  IFS=: read -r model number name disc <<< "$member"
  render "$model" 155,100,825,1440
  convert -size 500x880 xc:white \( -size 500x120 gradient:white-black \) -append "$tmp/fade.png"
  convert "$tmp/matted.png" \( +clone -alpha extract "$tmp/fade.png" -compose multiply -composite \) \
    -alpha off -compose CopyOpacity -composite -resize 512x1024! "PNG32:$out/character_standing/chara_stand_$number.png"
  render "$model" 180,110,800,1350
  convert -size 500x500 xc:none -fill "$disc" -draw "circle 250,250 250,6" "$tmp/disc.png"
  convert "$tmp/matted.png" -crop 500x500+0+0 +repage "$tmp/head.png"
  convert "$tmp/disc.png" "$tmp/head.png" -compose over -composite \
    \( -size 500x500 xc:black -fill white -draw "circle 250,250 250,6" \) -alpha off -compose CopyOpacity -composite \
    -resize 256x256 -font "$font" -pointsize 30 -gravity south -stroke '#3A2A20' -strokewidth 4 -annotate +0+24 "$name" \
    -stroke none -fill white -annotate +0+24 "$name" "PNG32:$out/character_icon/chara_icon_$number.png"
  echo "$model: chara_stand_$number.png, chara_icon_$number.png"
done
