#!/usr/bin/env bash
# Makes the two opening movies from the demo's own pictures and music with ffmpeg (Debian package ffmpeg):
# slow pans over album illustrations, cross-fades between them, and the program's title fading in at the end,
# over a title-music loop. 1280x720, 24 fps, VP9 video and Vorbis audio in WebM, each about 14 s and under 1 MB.
# Usage: Tools/demo-movies.sh   (from anywhere; writes Scripts/Resources/Movies/opening_*.webm)
set -euo pipefail
cd "$(dirname "$0")/.."
out="Scripts/Resources/Movies"
pictures="Content/Demo/illust/original"
music="Content/Demo/audio/bgm"
font="Engine/Resources/Fonts/DejaVuSans-Bold.ttf"
mkdir -p "$out"

shot=3.6   # seconds of one picture
fade=0.8   # seconds of a cross-fade
fps=24

# One movie: name, its music, its line under the title, then the pictures in order.
movie() {
  local name="$1" bgm="$2" line="$3"
  shift 3
  local inputs=() filters="" i=0 n=$# frames
  frames=$(echo "($shot + $fade) * $fps / 1" | bc)
  for picture in "$@"; do
    inputs+=(-loop 1 -framerate $fps -t "$(echo "$shot + $fade" | bc)" -i "$pictures/$picture")
    # A slow pan: a 1152x648 window moves across the 1280x720 picture, alternating direction, then scaled up.
    local x
    if [ $((i % 2)) -eq 0 ]; then x="128*n/$frames"; else x="128-128*n/$frames"; fi
    filters+="[$i:v]scale=1280:720,setsar=1,crop=1152:648:'$x':'36+36*sin(n/$frames*PI)',scale=1280:720,format=yuv420p[p$i];"
    i=$((i + 1))
  done
  # The title card: the last picture darkened, the title and the line fading in over it.
  inputs+=(-loop 1 -framerate $fps -t 4 -i "$pictures/$1")
  filters+="[$n:v]scale=1280:720,setsar=1,boxblur=12,eq=brightness=-0.35,"
  filters+="drawtext=fontfile=$font:text='Orvik2':fontsize=120:fontcolor=white:x=(w-tw)/2:y=(h-th)/2-40:alpha='min(1,max(0,(t-0.6)/1.2))',"
  filters+="drawtext=fontfile=$font:text='$line':fontsize=40:fontcolor=white@0.85:x=(w-tw)/2:y=(h/2)+70:alpha='min(1,max(0,(t-1.2)/1.2))',"
  filters+="format=yuv420p[p$n];"
  local last="p0" offset=0
  for j in $(seq 1 "$n"); do
    offset=$(echo "$offset + $shot" | bc)
    filters+="[$last][p$j]xfade=transition=fade:duration=$fade:offset=$offset[x$j];"
    last="x$j"
  done
  local total
  total=$(echo "$offset + 4" | bc)
  filters+="[$last]fade=t=in:st=0:d=0.6,fade=t=out:st=$(echo "$total - 0.6" | bc):d=0.6[v]"
  ffmpeg -hide_banner -loglevel error -y "${inputs[@]}" -stream_loop -1 -i "$music/$bgm" \
    -filter_complex "$filters;[$((n + 1)):a]atrim=0:$total,afade=t=in:d=0.5,afade=t=out:st=$(echo "$total - 1.2" | bc):d=1.2[a]" \
    -map "[v]" -map "[a]" -t "$total" -r $fps \
    -c:v libvpx-vp9 -b:v 0 -crf 42 -deadline good -cpu-used 4 -row-mt 1 -g 96 \
    -c:a libvorbis -q:a 2 -ac 2 -ar 48000 \
    "$out/$name.webm"
  echo "$out/$name.webm: $(du -h "$out/$name.webm" | cut -f1)"
}

movie opening_corentide vqx_BGM_Title.wav "Corentide" card_image_950010.png card_image_950030.png card_image_950050.png
movie opening_solvane vqx_BGM_Home_Final.wav "Solvane" card_image_950020.png card_image_950040.png card_image_950060.png
